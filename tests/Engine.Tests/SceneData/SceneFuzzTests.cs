/*
 * Damages one file of the sample level at random and checks that loading either works or fails
 * with a SceneDataException. FsCheck supplies three numbers: one picks the file, one the place in
 * it, and one the kind of damage and the value used. MutateBytes edits the raw text, while
 * MutateTree changes one value and keeps the file valid JSON, so that faults get past the parser
 * to the loader's own checks. The numbers decide the result completely, so a failing case can be
 * repeated from them.
 */
using System.Text;
using System.Text.Json.Nodes;
using Engine.SceneData;
using Engine.Tests.SceneData.Fixtures;
using FsCheck.Xunit;

namespace Engine.Tests.SceneData;

public class SceneFuzzTests
{
    private static readonly string[] Paths = [.. SampleLevel.Files.Keys];

    /// <summary>Values that are wrong in many places: other kinds, edge numbers, references and paths.</summary>
    private static readonly string[] Hostile =
    [
        "null", "true", "0", "-1", "1e39", "3000000000", "1.5", "\"\"", "\"#\"", "\"/\"", "\"#legs\"", "\"/Hero\"",
        "\"../x.json\"", "\"/etc/passwd\"", "\"enemies/grunt.json\"", "\"levels/level1.json\"", "\"tuning/moon.json\"",
        "[]", "[1, 2, 3]", "{}", "{ \"type\": \"Mover\" }", "{ \"template\": \"enemies/grunt.json\" }",
        "{ \"target\": \"#counter\", \"method\": \"Click\" }", "\"Fire\"", "\"#FF0000\"",
        new string('[', 40) + new string(']', 40),
    ];

    /// <summary>
    /// A quarter of the values of mutation edit bytes and the rest edit the tree; mutation / 4 is
    /// passed on as the choice within each. For example, 21 gives 21 % 4 = 1, a tree edit with how
    /// = 5, which replaces the chosen value with Hostile[5], the number 3000000000.
    /// </summary>
    [Property(MaxTest = 300)]
    public void MutatedContentFailsOnlyWithSceneDataException(uint fileChoice, uint placeChoice, uint mutation)
    {
        string path = Paths[fileChoice % Paths.Length];
        string mutated = mutation % 4 == 0
            ? MutateBytes(SampleLevel.Files[path], placeChoice, mutation / 4)
            : MutateTree(SampleLevel.Files[path], placeChoice, mutation / 4);
        // The intact files are written first and one is then overwritten, so references from the
        // others still lead somewhere.
        using var content = new ContentFixture(SampleLevel.Files);
        content.Write(path, mutated);

        // Each load has its own guard, so a refusal by one does not keep the others from running.
        Survive(() => content.Library.LoadScene("levels/level1.json"));
        Survive(() => content.Library.LoadTemplate("enemies/grunt.json"));
        Survive(() => content.Library.LoadAsset("tuning/moon.json"));
        Survive(() => content.Host.StepFrames(1));
        // The validator is called without a guard: it must return its findings as a list even for
        // content the loader refuses.
        Assert.NotNull(ContentValidator.Validate(content.Folder, ContentFixture.Types));
    }

    /// <summary>
    /// Swallows just the expected exception. Another type passes through and fails the property.
    /// </summary>
    private static void Survive(Action load)
    {
        try
        {
            load();
        }
        catch (SceneDataException)
        {
        }
    }

    private static string MutateBytes(string text, uint place, uint how)
    {
        var bytes = Encoding.UTF8.GetBytes(text).ToList();
        int at = (int)(place % bytes.Count);
        // 15 is the number of characters in the string and must change along with it, to keep the
        // index in range.
        byte value = (byte)"{}[]\",:0-e#/\\\0\u00ff"[(int)(how % 15)];
        switch (how % 3)
        {
            case 0: bytes[at] = value; break;
            case 1: bytes.Insert(at, value); break;
            default: bytes.RemoveAt(at); break;
        }
        return Encoding.UTF8.GetString([.. bytes]);
    }

    /// <summary>Replaces, removes or renames one value of the JSON tree.</summary>
    private static string MutateTree(string text, uint place, uint how)
    {
        JsonNode root = JsonNode.Parse(text)!;
        var nodes = new List<JsonNode>();
        Collect(root, nodes);
        // The list is never empty, because Collect adds the root first.
        JsonNode target = nodes[(int)(place % nodes.Count)];
        JsonNode? parent = target.Parent;
        // The root has no parent to change it in, so the whole file becomes the chosen value.
        if (parent is null) return Hostile[how % Hostile.Length];
        // Parsing "null" gives a null reference, which the assignments below store as a JSON null.
        JsonNode replacement = JsonNode.Parse(Hostile[how % Hostile.Length])!;
        switch (parent)
        {
            case JsonObject obj:
                // The key must be read before the removal, because a detached node no longer has
                // one.
                string key = target.GetPropertyName();
                obj.Remove(key);
                // Of five choices, 1 renames the key by adding an "x", 2 leaves the value out, and
                // the others put the replacement under the same key.
                if (how % 5 == 1) obj[key + "x"] = replacement;
                else if (how % 5 != 2) obj[key] = replacement;
                break;
            case JsonArray array:
                int index = target.GetElementIndex();
                array.RemoveAt(index);
                if (how % 5 != 2) array.Insert(index, replacement);
                break;
        }
        return root.ToJsonString();
    }

    /// <summary>
    /// Lists the tree from the top down, parents before children. A JSON null has no node and is
    /// skipped, so it is never picked as a target.
    /// </summary>
    private static void Collect(JsonNode? node, List<JsonNode> into)
    {
        if (node is null) return;
        into.Add(node);
        if (node is JsonObject obj) foreach (var (_, value) in obj) Collect(value, into);
        if (node is JsonArray array) foreach (JsonNode? item in array) Collect(item, into);
    }
}
