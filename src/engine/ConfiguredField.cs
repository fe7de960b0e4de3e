using System.Reflection;

namespace Engine;

/// <summary>A field marked <see cref="ConfiguredAttribute"/>: set by scene data, copied with templates.</summary>
public sealed class ConfiguredField(FieldInfo field)
{
    public string Name => Field.Name;

    public Type FieldType => Field.FieldType;

    public FieldInfo Field { get; } = field;

    public object? GetValue(object owner) => Field.GetValue(owner);

    public void SetValue(object owner, object? value) => Field.SetValue(owner, value);

    public override string ToString() => $"{Field.DeclaringType?.Name}.{Name}";
}
