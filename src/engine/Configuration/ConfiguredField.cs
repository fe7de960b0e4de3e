using System.Collections;
using System.Linq.Expressions;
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

    /// <summary>Copies made through reflection before a field gets a compiled copier of its own.</summary>
    private const int CopiesBeforeCompiling = 16;

    private Action<object, object>? directCopy;
    private int reflectedCopies;

    public object? GetValue(object owner) => Field.GetValue(owner);

    /// <summary>
    /// Copies a value-type field from one owner to another without boxing, once the field has been copied
    /// often (templates copied again and again, such as rounds); false when the caller must copy it.
    /// </summary>
    internal bool TryCopyDirect(object from, object to)
    {
        if (!Field.FieldType.IsValueType || Field.IsInitOnly) return false;
        Action<object, object>? copy = Volatile.Read(ref directCopy);
        if (copy is null)
        {
            if (Interlocked.Increment(ref reflectedCopies) <= CopiesBeforeCompiling) return false;
            copy = Compile();
            Volatile.Write(ref directCopy, copy);
        }
        copy(from, to);
        return true;
    }

    private Action<object, object> Compile()
    {
        ParameterExpression from = Expression.Parameter(typeof(object), "from");
        ParameterExpression to = Expression.Parameter(typeof(object), "to");
        Type owner = Field.DeclaringType!;
        BinaryExpression assign = Expression.Assign(
            Expression.Field(Expression.Convert(to, owner), Field),
            Expression.Field(Expression.Convert(from, owner), Field));
        return Expression.Lambda<Action<object, object>>(assign, from, to).Compile();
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
