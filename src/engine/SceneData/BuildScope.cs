using Engine.Scene;

namespace Engine.SceneData;

/// <summary>
/// One file being turned into objects (a scene, or one instance of a template): its roots, its ids,
/// and the field values and overrides that wait until every object of the file exists.
/// </summary>
internal sealed class BuildScope(string file)
{
    private readonly Dictionary<string, object> ids = new(StringComparer.Ordinal);

    public string File { get; } = file;

    public List<SceneObject> Roots { get; } = [];

    public List<(object Target, JsonNode Fields)> PendingFields { get; } = [];

    public List<(SceneObject Instance, string Template, JsonNode Overrides)> PendingOverrides { get; } = [];

    /// <summary>The components written in this file, checked for their required fields once all fields are set.</summary>
    public List<(Component Component, JsonNode Node)> Components { get; } = [];

    public void AddId(JsonNode node, object target)
    {
        string id = node.String();
        if (id.Length == 0) throw node.Fail("an id cannot be empty");
        if (!ids.TryAdd(id, target)) throw node.Fail($"the id '{id}' is used twice in this file");
    }

    /// <summary>The object or component a reference names: "#id" or a path of names like "/Hero/Body".</summary>
    public object Resolve(JsonNode node, string reference)
    {
        if (reference.StartsWith('#'))
        {
            return ids.TryGetValue(reference[1..], out object? target)
                ? target
                : throw node.Fail($"dangling reference '{reference}': no object or component in this file has the id '{reference[1..]}'");
        }
        string[] parts = reference.Split('/');
        if (parts.Length < 2 || parts[0].Length != 0 || parts.Skip(1).Any(p => p.Length == 0))
            throw node.Fail($"'{reference}' is not a reference; use \"#id\" or a path of names like \"/Root/Child\"");
        SceneObject? current = Roots.Find(r => r.Name == parts[1]);
        for (int i = 2; i < parts.Length && current is not null; i++)
            current = current.Transform.Children.FirstOrDefault(c => c.SceneObject.Name == parts[i])?.SceneObject;
        return current ?? throw node.Fail($"dangling reference '{reference}': no such object in this file");
    }
}
