using System.Text.Json;
using Engine.Storage;

/// <summary>
/// Finds secrets written into scene data: a non-empty "DevKey" field anywhere in a content file (a
/// component's fields or an override's). The AppsFlyer developer key belongs in the environment or the data
/// folder's secrets file. The fault names the place, never the value.
/// </summary>
public static class SecretsInContent
{
    public static readonly IReadOnlyList<string> SecretFields = ["DevKey"];

    public static IEnumerable<string> Check(string contentFolder)
    {
        if (!Directory.Exists(contentFolder)) yield break;
        var options = new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, MaxDepth = 64 };
        // The content folder's own walk: regular files inside only, no link followed out, no pipe opened.
        var content = new ContentFolder(contentFolder);
        foreach (string relative in content.Files(".json"))
        {
            var found = new List<string>();
            try
            {
                using JsonDocument document = JsonDocument.Parse(content.ReadBytes(relative), options);
                found.AddRange(Find(document.RootElement, ""));
            }
            catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or ContentPathException or InvalidOperationException)
            {
                // The content validator reports files it cannot read (InvalidOperationException: text that is not UTF-8).
                continue;
            }
            foreach (string pointer in found)
                yield return $"{relative}: {pointer}: a developer key is a secret and must not be in scene data; set {Engine.Services.SecretSettings.DevKeyVariable} or put it in {Engine.Services.SecretSettings.FileName} in the data folder";
        }
    }

    private static IEnumerable<string> Find(JsonElement element, string pointer)
    {
        if (element.ValueKind == JsonValueKind.Object)
        {
            foreach (JsonProperty property in element.EnumerateObject())
            {
                string at = pointer + "/" + property.Name.Replace("~", "~0").Replace("/", "~1");
                if (SecretFields.Contains(property.Name) && property.Value is { ValueKind: JsonValueKind.String } value && value.GetString()!.Trim().Length > 0)
                    yield return at;
                foreach (string found in Find(property.Value, at)) yield return found;
            }
        }
        else if (element.ValueKind == JsonValueKind.Array)
        {
            int index = 0;
            foreach (JsonElement item in element.EnumerateArray())
                foreach (string found in Find(item, pointer + "/" + index++)) yield return found;
        }
    }
}
