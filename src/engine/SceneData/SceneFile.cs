using System.Text;
using System.Text.Json;

namespace Engine.SceneData;

/// <summary>A parsed content file: its path, its kind and its top-level JSON object.</summary>
internal sealed class SceneFile
{
    /// <summary>Deep enough for any sensible scene, far below the parser's default of 64.</summary>
    public const int MaxDepth = 32;

    private static readonly JsonDocumentOptions Options = new()
    {
        MaxDepth = MaxDepth,
        AllowTrailingCommas = false,
        CommentHandling = JsonCommentHandling.Skip,
    };

    private SceneFile(string path, SceneFileKind kind, JsonNode root)
    {
        Path = path;
        Kind = kind;
        Root = root;
    }

    public string Path { get; }

    public SceneFileKind Kind { get; }

    public JsonNode Root { get; }

    public static SceneFile Parse(string path, byte[] utf8)
    {
        JsonElement root;
        try
        {
            using JsonDocument document = JsonDocument.Parse(utf8, Options);
            root = document.RootElement.Clone();
        }
        catch (JsonException e)
        {
            string where = e.LineNumber is { } line ? $" (line {line + 1}, byte {e.BytePositionInLine + 1})" : "";
            throw new SceneDataException(path, "", $"not JSON{where}: {FirstSentence(e.Message)}");
        }
        catch (DecoderFallbackException)
        {
            throw new SceneDataException(path, "", "not JSON: the file is not UTF-8 text");
        }
        var node = new JsonNode(root, path, JsonPath.Root);
        RejectDuplicateKeys(node);
        node.Expect(JsonValueKind.Object);
        string kindName = node.Required("kind", JsonValueKind.String).String();
        SceneFileKind kind = kindName switch
        {
            "scene" => SceneFileKind.Scene,
            "template" => SceneFileKind.Template,
            "asset" => SceneFileKind.Asset,
            _ => throw node.Child("kind").Fail($"unknown kind '{kindName}' (expected \"scene\", \"template\" or \"asset\")"),
        };
        return new SceneFile(path, kind, node);
    }

    /// <summary>The parser keeps the last of two equal keys; content with two is a mistake, so it is refused.</summary>
    private static void RejectDuplicateKeys(JsonNode root)
    {
        var where = new List<object>();
        if (!HasDuplicateKey(root.Element, where, [], 0)) return;
        JsonPath path = root.Path;
        for (int i = where.Count - 1; i >= 0; i--)
            path = where[i] is string key ? path.Key(key) : path.Index((int)where[i]);
        throw new JsonNode(root.Element, root.File, path).Fail($"the key '{where[0]}' appears twice");
    }

    /// <summary>Walks the raw elements (no paths are built unless a duplicate is found); <paramref name="where"/> gets the way back up.</summary>
    private static bool HasDuplicateKey(JsonElement element, List<object> where, List<HashSet<string>> seenByDepth, int depth)
    {
        switch (element.ValueKind)
        {
            case JsonValueKind.Object:
                while (seenByDepth.Count <= depth) seenByDepth.Add(new HashSet<string>(StringComparer.Ordinal));
                HashSet<string> seen = seenByDepth[depth];
                seen.Clear();
                foreach (JsonProperty property in element.EnumerateObject())
                {
                    if (!seen.Add(property.Name) || HasDuplicateKey(property.Value, where, seenByDepth, depth + 1))
                    {
                        where.Add(property.Name);
                        return true;
                    }
                }
                return false;
            case JsonValueKind.Array:
                int index = 0;
                foreach (JsonElement item in element.EnumerateArray())
                {
                    if (HasDuplicateKey(item, where, seenByDepth, depth + 1))
                    {
                        where.Add(index);
                        return true;
                    }
                    index++;
                }
                return false;
            default:
                return false;
        }
    }

    private static string FirstSentence(string message)
    {
        // The parser appends its own position and path; the message already says where.
        foreach (string tail in (string[])[" LineNumber:", " Path:"])
        {
            int end = message.IndexOf(tail, StringComparison.Ordinal);
            if (end > 0) message = message[..end];
        }
        return message;
    }
}
