using System.Diagnostics;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Game.Tests.Content;

/// <summary>
/// Damages one content file the ways a disk, an editor or a careless hand does: flipped bits, a cut-off end,
/// a value of another kind, text that is not UTF-8, deep nesting, huge numbers, paths that lead nowhere or
/// out, long arrays, and links or pipes in the file's place. Every choice comes from the seeded generator.
/// </summary>
internal sealed class ContentMutator(Random random)
{
    private static readonly string[] OtherKinds = ["null", "true", "0", "-1", "1.5", "\"\"", "\"text\"", "[]", "[1, 2, 3]", "{}", "{ \"type\": \"RigidBody\" }"];
    private static readonly string[] HugeNumbers = ["1e23", "-1e23", "3.4e38", "1e39", "1e308", "-0.0", "1e-45", "2147483648", "-9223372036854775809"];
    private static readonly string[] BadPaths = ["../outside.json", "/etc/passwd", "nope/none.json", "", "#nope", "/Nope/Nobody", "scenes/game.json", "characters/hero.json", "assets/levels.json", "levels/level1"];

    /// <summary>Writes a damaged version of the file (or puts something else in its place) and says what was done.</summary>
    public string Damage(string fullPath, byte[] original)
    {
        int kind = random.Next(OperatingSystem.IsLinux() ? 10 : 9);
        switch (kind)
        {
            case 0: return Write(fullPath, FlipBits(original), "flipped bits");
            case 1: return Write(fullPath, original[..random.Next(original.Length)], "cut off");
            case 2: return Write(fullPath, InvalidUtf8(original), "invalid UTF-8 in a string");
            case 3: return Tree(fullPath, original, "another kind of value", _ => JsonNode.Parse(Pick(OtherKinds)));
            case 4: return Tree(fullPath, original, "deep nesting", _ => JsonNode.Parse(new string('[', 40) + new string(']', 40)));
            case 5: return Tree(fullPath, original, "a huge number", node => node is JsonValue { } v && v.GetValueKind() == JsonValueKind.Number ? JsonNode.Parse(Pick(HugeNumbers)) : null);
            case 6: return Tree(fullPath, original, "a bad path", node => node is JsonValue { } v && v.GetValueKind() == JsonValueKind.String ? JsonValue.Create(Pick(BadPaths)) : null);
            case 7: return Tree(fullPath, original, "a long array", node => node is JsonArray { Count: > 0 } array ? LongArray(array[0]) : null);
            case 8: return Link(fullPath);
            default: return Pipe(fullPath);
        }
    }

    /// <summary>Puts the original back, whatever stands in its place now.</summary>
    public static void Restore(string fullPath, byte[] original)
    {
        File.Delete(fullPath);
        File.WriteAllBytes(fullPath, original);
    }

    private static string Write(string fullPath, byte[] bytes, string what)
    {
        File.WriteAllBytes(fullPath, bytes);
        return what;
    }

    private byte[] FlipBits(byte[] original)
    {
        byte[] bytes = [.. original];
        for (int i = random.Next(1, 4); i > 0; i--) bytes[random.Next(bytes.Length)] ^= (byte)(1 << random.Next(8));
        return bytes;
    }

    private byte[] InvalidUtf8(byte[] original)
    {
        int[] quotes = [.. Enumerable.Range(0, original.Length).Where(i => original[i] == (byte)'"')];
        int at = quotes.Length > 0 ? quotes[random.Next(quotes.Length)] + 1 : random.Next(original.Length);
        byte[][] bad = [[0xFF], [0xC3, 0x28], [0xED, 0xA0, 0x80], [0xE2, 0x82]];
        return [.. original[..at], .. bad[random.Next(bad.Length)], .. original[at..]];
    }

    /// <summary>Replaces one value of the JSON tree that <paramref name="replace"/> takes (returns non-null for).</summary>
    private string Tree(string fullPath, byte[] original, string what, Func<JsonNode, JsonNode?> replace)
    {
        JsonNode root = JsonNode.Parse(original, documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip })!;
        var nodes = new List<JsonNode>();
        Collect(root, nodes);
        var candidates = nodes.Where(n => n.Parent is not null).Select(n => (Node: n, With: replace(n))).Where(c => c.With is not null).ToList();
        if (candidates.Count == 0) return Write(fullPath, FlipBits(original), "flipped bits");
        var (node, with) = candidates[random.Next(candidates.Count)];
        string where = node.GetPath();
        switch (node.Parent)
        {
            case JsonObject obj: obj[node.GetPropertyName()] = with; break;
            case JsonArray array: array[node.GetElementIndex()] = with; break;
        }
        return Write(fullPath, Encoding.UTF8.GetBytes(root.ToJsonString()), $"{what} at {where}");
    }

    private string Link(string fullPath)
    {
        string[] targets = ["/", "/etc/passwd", Path.Join(Path.GetDirectoryName(fullPath)!, "nothing-here.json"), Path.GetDirectoryName(fullPath)!];
        string target = Pick(targets);
        File.Delete(fullPath);
        File.CreateSymbolicLink(fullPath, target);
        return $"a link to '{target}'";
    }

    private static string Pipe(string fullPath)
    {
        File.Delete(fullPath);
        using var process = Process.Start(new ProcessStartInfo("mkfifo", [fullPath]) { UseShellExecute = false })!;
        process.WaitForExit();
        return "a pipe";
    }

    /// <summary>Past the array limit, made of the first item when it is small (a big one repeated would fill memory, not test limits).</summary>
    private static JsonArray LongArray(JsonNode? first)
    {
        JsonNode? item = first is not null && first.ToJsonString().Length <= 64 ? first : new JsonObject();
        return new JsonArray([.. Enumerable.Range(0, 12_000).Select(_ => item?.DeepClone())]);
    }

    private T Pick<T>(T[] items) => items[random.Next(items.Length)];

    private static void Collect(JsonNode? node, List<JsonNode> into)
    {
        if (node is null) return;
        into.Add(node);
        if (node is JsonObject obj) foreach (var (_, value) in obj) Collect(value, into);
        if (node is JsonArray array) foreach (JsonNode? item in array) Collect(item, into);
    }
}
