using System.Text.Json;

namespace Engine.SceneData;

/// <summary>
/// Counts the objects a scene or template file expands to, the objects of the templates it places included,
/// from its data alone: content that would build a huge tree (a template of thousands of objects placed many
/// times) is refused before anything is built, naming the file and the object at which the count passes
/// <see cref="SceneDataLimits.MaxObjects"/>. Faults of another kind are left to the builder, which names them.
/// </summary>
internal sealed class ExpansionSize(ContentLibrary library)
{
    private readonly Dictionary<string, long> templates = new(StringComparer.Ordinal);
    private readonly HashSet<string> counting = new(StringComparer.Ordinal);

    /// <summary>Throws a <see cref="SceneDataException"/> when the file expands to more objects than the bound.</summary>
    public void Check(SceneFile file)
    {
        long total = 0;
        foreach (JsonNode node in TopObjects(file))
            Walk(node, ref total, SceneDataLimits.MaxObjects);
    }

    /// <summary>The objects the file expands to; a template is counted once and remembered.</summary>
    public long Of(SceneFile file)
    {
        if (templates.TryGetValue(file.Path, out long known)) return known;
        // A template that includes itself is the builder's fault to report; here it counts as one object.
        if (!counting.Add(file.Path)) return 1;
        long total = 0;
        foreach (JsonNode node in TopObjects(file)) Walk(node, ref total, long.MaxValue);
        counting.Remove(file.Path);
        templates[file.Path] = total;
        return total;
    }

    private static IEnumerable<JsonNode> TopObjects(SceneFile file) => file.Kind switch
    {
        SceneFileKind.Scene when file.Root.Optional("objects") is { Kind: JsonValueKind.Array } objects => objects.Items(),
        SceneFileKind.Template when file.Root.Optional("root") is { } root => [root],
        _ => [],
    };

    private void Walk(JsonNode node, ref long total, long bound)
    {
        if (node.Kind != JsonValueKind.Object) return;
        total += node.Optional("template") is { Kind: JsonValueKind.String } template && Placed(template) is { } placed ? placed.Size : 1;
        if (total > bound)
            throw node.Fail($"the file expands to more than {SceneDataLimits.MaxObjects} objects (templates included) by this object; a scene or template may build at most that many");
        if (node.Optional("children") is { Kind: JsonValueKind.Array } children)
            foreach (JsonNode child in children.Items()) Walk(child, ref total, bound);
    }

    private (long Size, string Path)? Placed(JsonNode template)
    {
        try
        {
            SceneFile file = library.ReadFile(template.String(), template);
            return file.Kind == SceneFileKind.Template ? (Math.Max(1, Of(file)), file.Path) : null;
        }
        catch (SceneDataException)
        {
            return null;
        }
    }
}
