using System.Reflection;

namespace Engine;

/// <summary>A field marked <see cref="ConfiguredAttribute"/>: set by scene data, copied with templates.</summary>
public sealed class ConfiguredField(FieldInfo field)
{
    private readonly ValueRangeAttribute? range = field.GetCustomAttribute<ValueRangeAttribute>();

    public string Name => Field.Name;

    public Type FieldType => Field.FieldType;

    public FieldInfo Field { get; } = field;

    /// <summary>Marked <see cref="RequiredAttribute"/>: scene data must set it.</summary>
    public bool IsRequired { get; } = field.IsDefined(typeof(RequiredAttribute));

    public object? GetValue(object owner) => Field.GetValue(owner);

    public void SetValue(object owner, object? value) => Field.SetValue(owner, value);

    /// <summary>Why a value does not fit the field's <see cref="RequiredAttribute"/> or <see cref="ValueRangeAttribute"/>; null when it does.</summary>
    public string? Problem(object? value) =>
        (IsRequired ? RequiredAttribute.Problem(value) : null) ?? range?.Problem(value);

    public override string ToString() => $"{Field.DeclaringType?.Name}.{Name}";
}
