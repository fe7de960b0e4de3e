using System.Collections;
using System.Reflection;
using Engine.Scene;

namespace Engine.Configuration;

/// <summary>A field marked <see cref="ConfiguredAttribute"/>: set by scene data, copied with templates.</summary>
public sealed class ConfiguredField(FieldInfo field)
{
    private readonly ValueRangeAttribute? range = field.GetCustomAttribute<ValueRangeAttribute>();
    private readonly RequiresComponentAttribute? component = field.GetCustomAttribute<RequiresComponentAttribute>();

    public string Name => Field.Name;

    public Type FieldType => Field.FieldType;

    public FieldInfo Field { get; } = field;

    /// <summary>Marked <see cref="RequiredAttribute"/>: scene data must set it.</summary>
    public bool IsRequired { get; } = field.IsDefined(typeof(RequiredAttribute));

    /// <summary>A value-type field of a class: <see cref="ConfiguredFields.CopyDirect"/> copies it with the type's others, without boxing.</summary>
    public bool CopiedDirectly { get; } = field.FieldType.IsValueType && !field.IsInitOnly && field.DeclaringType is { IsValueType: false };

    public object? GetValue(object owner) => Field.GetValue(owner);

    /// <summary>Sets the field; a template reference field also takes the template object itself (made in code).</summary>
    public void SetValue(object owner, object? value) =>
        Field.SetValue(owner, value is SceneObject template && FieldType == typeof(SceneData.TemplateReference) ? new SceneData.TemplateReference(template) : value);

    /// <summary>
    /// Why a value does not fit the field's <see cref="RequiredAttribute"/>, <see cref="ValueRangeAttribute"/>
    /// or <see cref="RequiresComponentAttribute"/>; null when it does.
    /// </summary>
    public string? Problem(object? value) =>
        (IsRequired ? RequiredAttribute.Problem(value) : null) ?? range?.Problem(value) ?? component?.Problem(value);

    /// <summary>The first item's problem, named by its index; null when every item fits.</summary>
    internal static string? FirstItemProblem(IEnumerable items, Func<object?, string?> problem)
    {
        int index = 0;
        foreach (object? item in items)
        {
            if (problem(item) is { } found) return $"item {index}: {found}";
            index++;
        }
        return null;
    }

    public override string ToString() => $"{Field.DeclaringType?.Name}.{Name}";
}
