using System.Text.Json;

namespace Engine.Storage;

/// <summary>
/// What the small JSON files of the data folder share before they are parsed: a UTF-8 byte-order mark is
/// skipped; text that is not UTF-8 is found up front (the JSON reader notices it only when a string is
/// read, as an exception far from the file); and a repeated key is given its line, which the parser's own
/// error leaves out.
/// </summary>
internal static class DataFileJson
{
    private static ReadOnlySpan<byte> ByteOrderMark => [0xEF, 0xBB, 0xBF];

    public static ReadOnlyMemory<byte> WithoutByteOrderMark(byte[] bytes) =>
        bytes.AsSpan().StartsWith(ByteOrderMark) ? bytes.AsMemory(ByteOrderMark.Length) : bytes;

    /// <summary>Null for UTF-8 text; otherwise where it stops being UTF-8 (it says nothing of the content).</summary>
    public static string? NotUtf8(ReadOnlySpan<byte> text) =>
        SceneData.Utf8Locator.FirstInvalidOffset(text) is { } offset ? $"the text is not valid UTF-8 at byte offset {offset}" : null;

    /// <summary>The line (from 1) of a parse fault: the reader's own, or that of the second of two equal keys.</summary>
    public static long LineOf(JsonException fault, ReadOnlySpan<byte> text, JsonReaderOptions options) =>
        fault.LineNumber is { } line ? line + 1 : RepeatedKeyLine(text, options) ?? 1;

    private static long? RepeatedKeyLine(ReadOnlySpan<byte> text, JsonReaderOptions options)
    {
        var reader = new Utf8JsonReader(text, options);
        var keysOfOpenObjects = new Stack<HashSet<string>>();
        try
        {
            while (reader.Read())
            {
                switch (reader.TokenType)
                {
                    case JsonTokenType.StartObject:
                        keysOfOpenObjects.Push(new HashSet<string>(StringComparer.Ordinal));
                        break;
                    case JsonTokenType.EndObject:
                        keysOfOpenObjects.Pop();
                        break;
                    case JsonTokenType.PropertyName when !keysOfOpenObjects.Peek().Add(reader.GetString()!):
                        return text[..(int)reader.TokenStartIndex].Count((byte)'\n') + 1;
                }
            }
        }
        catch (JsonException)
        {
            // A fault before any repeated key: the caller's line stands.
        }
        return null;
    }
}
