using Engine.Storage;

namespace Engine.Replays;

/// <summary>
/// A hash of every file of a content folder, one per file, so that a replay recorded with other content
/// can say which file or folder differs.
/// </summary>
public static class ContentFingerprint
{
    /// <summary>Content-relative path to the first 8 bytes of the file's SHA-256, in hex.</summary>
    public static Dictionary<string, string> Of(ContentFolder content)
    {
        var hashes = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (string file in content.Files(""))
            hashes[file] = Convert.ToHexStringLower(System.Security.Cryptography.SHA256.HashData(content.ReadBytes(file)).AsSpan(0, 8));
        return hashes;
    }

    /// <summary>What differs between the recorded hashes and these, in a few words; null when nothing does.</summary>
    public static string? Difference(IReadOnlyDictionary<string, string> recorded, IReadOnlyDictionary<string, string> here)
    {
        var changed = new List<string>();
        foreach (var (file, hash) in recorded)
            if (!here.TryGetValue(file, out string? mine) || mine != hash) changed.Add(file);
        foreach (string file in here.Keys)
            if (!recorded.ContainsKey(file)) changed.Add(file);
        if (changed.Count == 0) return null;
        changed.Sort(StringComparer.Ordinal);
        string first = changed[0];
        string what = !here.ContainsKey(first) ? "is missing here" : !recorded.ContainsKey(first) ? "was not there when it was recorded" : "differs";
        if (changed.Count == 1) return $"{first} {what}";
        string folder = CommonFolder(changed);
        string where = folder.Length == 0 ? "" : $" in {folder}/";
        return $"{changed.Count} files differ{where}, first {first} ({what})";
    }

    private static string CommonFolder(List<string> files)
    {
        string common = Folder(files[0]);
        foreach (string file in files)
            while (common.Length > 0 && !(file.StartsWith(common + "/", StringComparison.Ordinal))) common = Folder(common);
        return common;
    }

    private static string Folder(string path)
    {
        int slash = path.LastIndexOf('/');
        return slash < 0 ? "" : path[..slash];
    }
}
