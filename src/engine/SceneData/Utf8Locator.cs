using System.Text;
using System.Text.Json;
using System.Text.Unicode;

namespace Engine.SceneData;

/// <summary>
/// Finds where a file stops being UTF-8: the byte offset, and the JSON pointer of the key or string it
/// falls in. The JSON reader only notices bad text when a string is read, long after parsing; checking up
/// front lets the fault name its place instead of surfacing as a crash in whatever read the string.
/// </summary>
internal static class Utf8Locator
{
    /// <summary>Null for valid UTF-8; otherwise the offset of the first bad byte and the pointer there ("" when outside any value).</summary>
    public static (int Offset, string Pointer)? FindInvalid(ReadOnlySpan<byte> utf8) =>
        FirstInvalidOffset(utf8) is { } offset ? (offset, PointerAt(utf8, offset)) : null;

    /// <summary>Null for valid UTF-8; otherwise the offset of the first bad byte.</summary>
    public static int? FirstInvalidOffset(ReadOnlySpan<byte> utf8)
    {
        if (Utf8.IsValid(utf8)) return null;
        Span<char> scratch = stackalloc char[1024];
        int offset = 0;
        while (true)
        {
            var status = Utf8.ToUtf16(utf8[offset..], scratch, out int read, out _, replaceInvalidSequences: false);
            offset += read;
            if (status != System.Buffers.OperationStatus.DestinationTooSmall) return offset;
        }
    }

    private static string PointerAt(ReadOnlySpan<byte> utf8, int offset)
    {
        var reader = new Utf8JsonReader(utf8, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Skip, MaxDepth = SceneDataLimits.MaxDepth });
        var containers = new List<(string Segment, bool IsArray, int Index, string Key)>();
        try
        {
            while (reader.Read())
            {
                bool covers = offset >= reader.TokenStartIndex && offset < reader.BytesConsumed;
                switch (reader.TokenType)
                {
                    case JsonTokenType.PropertyName:
                        string key = Encoding.UTF8.GetString(reader.ValueSpan);
                        if (covers) return Pointer(containers, key);
                        containers[^1] = containers[^1] with { Key = key };
                        break;
                    case JsonTokenType.EndObject or JsonTokenType.EndArray:
                        containers.RemoveAt(containers.Count - 1);
                        break;
                    default:
                        string segment = NextSegment(containers);
                        if (covers) return Pointer(containers, segment);
                        if (reader.TokenType is JsonTokenType.StartObject or JsonTokenType.StartArray)
                            containers.Add((segment, reader.TokenType == JsonTokenType.StartArray, 0, ""));
                        break;
                }
            }
        }
        catch (JsonException)
        {
            // The bad byte breaks the JSON itself before it is reached; the offset alone says where.
        }
        return "";
    }

    /// <summary>The place of the next value in the innermost container: its key, or its index (counted on).</summary>
    private static string NextSegment(List<(string Segment, bool IsArray, int Index, string Key)> containers)
    {
        if (containers.Count == 0) return "";
        var top = containers[^1];
        if (!top.IsArray) return top.Key;
        containers[^1] = top with { Index = top.Index + 1 };
        return top.Index.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    private static string Pointer(List<(string Segment, bool IsArray, int Index, string Key)> containers, string last)
    {
        var pointer = new StringBuilder();
        foreach (var container in containers.Skip(1)) Append(pointer, container.Segment);
        if (containers.Count > 0) Append(pointer, last);
        return pointer.ToString();
    }

    private static void Append(StringBuilder pointer, string segment) =>
        pointer.Append('/').Append(segment.Replace("~", "~0", StringComparison.Ordinal).Replace("/", "~1", StringComparison.Ordinal));
}
