/*
 * Pairs a JSON element with its file and path, so whoever reads a value can also report where it
 * is wrong. Child, Optional, Items and Properties hand out nodes whose path is one step longer.
 * The typed readers check the kind before converting and throw the exception that Fail builds,
 * which is when the path is spelt out as text.
 */
using System.Text.Json;

namespace Engine.SceneData;

/// <summary>A JSON value with the file and the JSON pointer it was found at, so every fault can say where.</summary>
internal readonly record struct JsonNode(JsonElement Element, string File, JsonPath Path)
{
    public string Pointer => Path.ToString();

    public JsonValueKind Kind => Element.ValueKind;

    public SceneDataException Fail(string problem) => new(File, Pointer, problem);

    public JsonNode Child(string key) => new(Element.GetProperty(key), File, Path.Key(key));

    /// <summary>
    /// Returns null for a missing key and also when this value is not an object. A key that is
    /// present with a JSON null still gives a node, so "id": null is not taken as absent and fails
    /// in the typed reader.
    /// </summary>
    public JsonNode? Optional(string key) =>
        Element.ValueKind == JsonValueKind.Object && Element.TryGetProperty(key, out JsonElement value)
            ? new JsonNode(value, File, Path.Key(key))
            : null;

    public JsonNode Required(string key, JsonValueKind kind)
    {
        JsonNode child = Optional(key) ?? throw Fail($"'{key}' is missing");
        return child.Expect(kind);
    }

    public JsonNode Expect(JsonValueKind kind)
    {
        if (Kind != kind) throw Fail($"expected {Describe(kind)}, found {Describe(Kind)}");
        return this;
    }

    /// <summary>
    /// As an iterator, this checks the kind only when the caller starts to enumerate, not at the
    /// call. Properties behaves the same way, so call Expect first where the fault must surface
    /// early.
    /// </summary>
    public IEnumerable<JsonNode> Items()
    {
        Expect(JsonValueKind.Array);
        int index = 0;
        foreach (JsonElement item in Element.EnumerateArray())
            yield return new JsonNode(item, File, Path.Index(index++));
    }

    public IEnumerable<(string Key, JsonNode Value)> Properties()
    {
        Expect(JsonValueKind.Object);
        foreach (JsonProperty property in Element.EnumerateObject())
            yield return (property.Name, new JsonNode(property.Value, File, Path.Key(property.Name)));
    }

    public string String() => Expect(JsonValueKind.String).Element.GetString()!;

    /// <summary>
    /// True and false are two separate kinds, so a single Expect cannot cover them.
    /// </summary>
    public bool Bool() => Kind switch
    {
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        _ => throw Fail($"expected true or false, found {Describe(Kind)}"),
    };

    public double Number()
    {
        double value = Expect(JsonValueKind.Number).Element.GetDouble();
        // A literal such as 1e400 is valid JSON but becomes infinity as a double.
        if (!double.IsFinite(value)) throw Fail("the number is out of range");
        return value;
    }

    public float Float()
    {
        float value = (float)Number();
        // The cast can overflow although the double was finite: 1e39 passes Number and becomes
        // infinity here.
        if (!float.IsFinite(value)) throw Fail("the number is too large for a float");
        return value;
    }

    /// <summary>Rejects keys other than the allowed ones, naming the nearest allowed key.</summary>
    public void AllowOnly(IReadOnlyCollection<string> allowed)
    {
        foreach (JsonProperty property in Expect(JsonValueKind.Object).Element.EnumerateObject())
        {
            bool known = false;
            foreach (string name in allowed) known |= property.NameEquals(name);
            if (!known) throw Child(property.Name).Fail($"unknown key '{property.Name}'{NearestName.Hint(property.Name, allowed)}");
        }
    }

    public static string Describe(JsonValueKind kind) => kind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "an array",
        JsonValueKind.String => "a string",
        JsonValueKind.Number => "a number",
        JsonValueKind.True or JsonValueKind.False => "true or false",
        JsonValueKind.Null => "null",
        _ => "nothing",
    };
}
