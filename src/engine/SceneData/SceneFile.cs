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
        var node = new JsonNode(root, path, "");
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
    private static void RejectDuplicateKeys(JsonNode node)
    {
        switch (node.Kind)
        {
            case JsonValueKind.Object:
                var seen = new HashSet<string>(StringComparer.Ordinal);
                foreach (var (key, value) in node.Properties())
                {
                    if (!seen.Add(key)) throw value.Fail($"the key '{key}' appears twice");
                    RejectDuplicateKeys(value);
                }
                break;
            case JsonValueKind.Array:
                foreach (JsonNode item in node.Items()) RejectDuplicateKeys(item);
                break;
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
