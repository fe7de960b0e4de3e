using System.Text.Json;

namespace Engine.SceneData;

/// <summary>A parsed content file: its path, its kind and its top-level JSON object.</summary>
internal sealed class SceneFile
{
    private static readonly JsonDocumentOptions Options = new()
    {
        MaxDepth = SceneDataLimits.MaxDepth,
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
        if (utf8.Length > SceneDataLimits.MaxFileBytes)
            throw new SceneDataException(path, "", $"the file holds {utf8.Length} bytes, more than the {SceneDataLimits.MaxFileBytes} a content file may");
        if (Utf8Locator.FindInvalid(utf8) is var (offset, pointer))
            throw new SceneDataException(path, pointer, $"the text is not valid UTF-8 at byte offset {offset}");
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
        var node = new JsonNode(root, path, JsonPath.Root);
        RejectDuplicateKeysAndLongArrays(node);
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

    /// <summary>
    /// The parser keeps the last of two equal keys; content with two is a mistake, so it is refused. An
    /// array longer than the limit is refused here too, before anything is built from it.
    /// </summary>
    private static void RejectDuplicateKeysAndLongArrays(JsonNode root)
    {
        var where = new List<object>();
        if (!HasFault(root.Element, where, [], 0)) return;
        JsonPath path = root.Path;
        for (int i = where.Count - 1; i >= 1; i--)
            path = where[i] is string key ? path.Key(key) : path.Index((int)where[i]);
        throw where[0] is int length
            ? new SceneDataException(root.File, path.ToString(), $"the array holds {length} items, more than the {SceneDataLimits.MaxArrayLength} an array may")
            : new SceneDataException(root.File, path.Key((string)where[0]).ToString(), $"the key '{where[0]}' appears twice");
    }

    /// <summary>
    /// Walks the raw elements (no paths are built unless a fault is found); <paramref name="where"/> gets the
    /// way back up, after the fault itself: a repeated key, or the length of a long array.
    /// </summary>
    private static bool HasFault(JsonElement element, List<object> where, List<HashSet<string>> seenByDepth, int depth)
    {
        switch (element.ValueKind)
        {
            case JsonValueKind.Object:
                while (seenByDepth.Count <= depth) seenByDepth.Add(new HashSet<string>(StringComparer.Ordinal));
                HashSet<string> seen = seenByDepth[depth];
                seen.Clear();
                foreach (JsonProperty property in element.EnumerateObject())
                {
                    if (!seen.Add(property.Name) || HasFault(property.Value, where, seenByDepth, depth + 1))
                    {
                        where.Add(property.Name);
                        return true;
                    }
                }
                return false;
            case JsonValueKind.Array:
                if (element.GetArrayLength() is var length and > SceneDataLimits.MaxArrayLength)
                {
                    where.Add(length);
                    return true;
                }
                int index = 0;
                foreach (JsonElement item in element.EnumerateArray())
                {
                    if (HasFault(item, where, seenByDepth, depth + 1))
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
