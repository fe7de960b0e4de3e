using Engine.Configuration;

namespace Engine.SceneData;

/// <summary>
/// A component a template would build, as its data says: its type and the last value the data gives each
/// field (its own fields after the overrides that reach it, as building sets them).
/// </summary>
public sealed class SurveyedComponent
{
    private readonly ContentLibrary library;
    private readonly Dictionary<string, JsonNode> fields;

    internal SurveyedComponent(ContentLibrary library, Type type, Dictionary<string, JsonNode> fields)
    {
        this.library = library;
        Type = type;
        this.fields = fields;
    }

    public Type Type { get; }

    /// <summary>True when the component is a <typeparamref name="T"/> (or derives from one).</summary>
    public bool Is<T>() => typeof(T).IsAssignableFrom(Type);

    /// <summary>
    /// The configured field's value as building would set it: the data's, or the component's own default
    /// where the data leaves it out. Only for values that name no object of the file (numbers, names,
    /// vectors, lists of them); null where the data sets the field to null.
    /// </summary>
    public T? Value<T>(string field)
    {
        ConfiguredField configured = ConfiguredFields.Find(Type, field)
            ?? throw new ArgumentException($"{Type.Name} has no configured field '{field}'.", nameof(field));
        object? value = fields.TryGetValue(field, out JsonNode node)
            ? new ValueReader(library).Read(node, configured.FieldType, null)
            : configured.GetValue(library.DefaultOf(Type));
        return (T?)value;
    }

    internal void Set(string field, JsonNode value)
    {
        if (ConfiguredFields.Find(Type, field) is null)
            throw value.Fail($"unknown field '{field}' on {Type.Name}{NearestName.Hint(field, ConfiguredFields.Of(Type).Select(f => f.Name))}");
        fields[field] = value;
    }

    internal SurveyedComponent Clone() => new(library, Type, new Dictionary<string, JsonNode>(fields, StringComparer.Ordinal));
}
