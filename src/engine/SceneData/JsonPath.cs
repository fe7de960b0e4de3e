using System.Text;

namespace Engine.SceneData;

/// <summary>
/// Where a JSON value sits, as a chain of keys and indexes; spelt out as a JSON pointer only when a
/// fault needs it, so reading valid data builds no pointer strings.
/// </summary>
internal sealed class JsonPath
{
    private readonly JsonPath? parent;
    private readonly string? key;
    private readonly int index;

    private JsonPath(JsonPath? parent, string? key, int index)
    {
        this.parent = parent;
        this.key = key;
        this.index = index;
    }

    public static JsonPath Root { get; } = new(null, null, -1);

    public JsonPath Key(string name) => new(this, name, -1);

    public JsonPath Index(int position) => new(this, null, position);

    public override string ToString()
    {
        var parts = new List<JsonPath>();
        for (JsonPath p = this; p.parent is not null; p = p.parent) parts.Add(p);
        var pointer = new StringBuilder();
        for (int i = parts.Count - 1; i >= 0; i--)
        {
            pointer.Append('/');
            if (parts[i].key is { } name) pointer.Append(name.Replace("~", "~0", StringComparison.Ordinal).Replace("/", "~1", StringComparison.Ordinal));
            else pointer.Append(parts[i].index);
        }
        return pointer.ToString();
    }
}
