using System.Collections;
using System.Reflection;
using Engine.Copying;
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

    /// <summary>
    /// The copier of a value-type field of a class, made with the field: every copy of it, the first one included, goes
    /// the same way and allocates nothing. (A copier made only after some number of copies would make a
    /// copy's cost depend on how many copies the whole process, every world in it, had made before.)
    /// </summary>
    private readonly Action<object, object>? directCopy = field.FieldType.IsValueType && !field.IsInitOnly && field.DeclaringType is { IsValueType: false } ? FieldCopier.Compile(field.DeclaringType, [field]) : null;

    public object? GetValue(object owner) => Field.GetValue(owner);

    /// <summary>Copies a value-type field from one owner to another without boxing; false when the caller must copy it.</summary>
    internal bool TryCopyDirect(object from, object to)
    {
        if (directCopy is null) return false;
        directCopy(from, to);
        return true;
    }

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
