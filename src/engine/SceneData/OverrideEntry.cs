using System.Text.Json;
using Engine.Scene;

namespace Engine.SceneData;

/// <summary>
/// One entry of an instance's "overrides", read and checked the same way by both readers of the format
/// (building and the survey): the object it names inside the instance, the component it names, and that
/// component's fields and enabled flag. The object's own properties (name, tag, layer, active, placement)
/// are read from <see cref="Node"/> by the builder.
/// </summary>
internal sealed class OverrideEntry
{
    private static readonly string[] Keys = ["object", "component", "enabled", "fields", "name", "tag", "layer", "active", "position", "rotation", "scale"];

    private readonly JsonNode? path;
    private readonly JsonNode? componentNode;

    private OverrideEntry(JsonNode node, JsonNode? path, JsonNode? componentNode, Type? component, JsonNode? fields, JsonNode? enabled)
    {
        Node = node;
        this.path = path;
        this.componentNode = componentNode;
        Component = component;
        Fields = fields;
        Enabled = enabled;
    }

    public JsonNode Node { get; }

    /// <summary>The component type the entry names, or null for an entry that overrides the object alone.</summary>
    public Type? Component { get; }

    public JsonNode? Fields { get; }

    public JsonNode? Enabled { get; }

    public static OverrideEntry Read(JsonNode entry, ContentLibrary library)
    {
        entry.Expect(JsonValueKind.Object);
        entry.AllowOnly(Keys);
        JsonNode? fields = entry.Optional("fields");
        JsonNode? enabled = entry.Optional("enabled");
        JsonNode? componentNode = entry.Optional("component");
        if (componentNode is null && (fields ?? enabled) is { } stray) throw stray.Fail("name the 'component' whose fields or enabled flag to override");
        Type? component = componentNode is { } named ? library.FindType(named.Expect(JsonValueKind.String), typeof(Component), "component") : null;
        if (fields is { } values) values.Expect(JsonValueKind.Object);
        return new OverrideEntry(entry, entry.Optional("object"), componentNode, component, fields, enabled);
    }

    /// <summary>The object the entry names below <paramref name="instance"/> (<paramref name="find"/> looks a path up), or the instance itself.</summary>
    public T Target<T>(T instance, Func<T, string, T?> find, string template) where T : class
    {
        if (path is not { } node || node.String() is not { Length: > 0 } name) return instance;
        return find(instance, name) ?? throw node.Fail($"dangling reference: the instance of '{template}' has no object '{name}'");
    }

    /// <summary>The fault of an entry whose object has no component of the type it names.</summary>
    public SceneDataException MissingComponent(string objectName, string template) =>
        componentNode!.Value.Fail($"dangling reference: '{objectName}' in the instance of '{template}' has no {Component!.Name}");
}
