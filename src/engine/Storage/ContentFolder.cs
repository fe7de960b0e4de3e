namespace Engine.Storage;

/// <summary>
/// Reads files by path inside the content folder, and only there: a path that would leave it
/// (through "..", an absolute path or a symbolic link) is refused with a <see cref="ContentPathException"/>.
/// </summary>
public sealed class ContentFolder(string root)
{
    public string Root { get; } = Path.TrimEndingDirectorySeparator(Path.GetFullPath(root));

    /// <summary>The full path of a content-relative path (with '/' separators), after checking it stays inside.</summary>
    public string Resolve(string relativePath)
    {
        if (string.IsNullOrWhiteSpace(relativePath)) throw new ContentPathException(relativePath, "the path is empty");
        if (Path.IsPathRooted(relativePath) || relativePath.StartsWith('/') || relativePath.StartsWith('\\'))
            throw new ContentPathException(relativePath, "absolute paths are not allowed");
        if (relativePath.Contains('\0')) throw new ContentPathException(relativePath, "the path holds a NUL character");
        string full = Path.GetFullPath(Path.Join(Root, relativePath));
        if (!IsInside(Root, full)) throw new ContentPathException(relativePath, "the path leaves the content folder");
        // The root itself may be reached through a link; compare where both really lead.
        if (!IsInside(RealPath(Root), RealPath(full))) throw new ContentPathException(relativePath, "a symbolic link leads out of the content folder");
        return full;
    }

    public bool Exists(string relativePath) => File.Exists(Resolve(relativePath));

    public string ReadText(string relativePath)
    {
        string path = Resolve(relativePath);
        if (!File.Exists(path)) throw new ContentPathException(relativePath, "no such file in the content folder");
        return File.ReadAllText(path);
    }

    public byte[] ReadBytes(string relativePath)
    {
        string path = Resolve(relativePath);
        if (!File.Exists(path)) throw new ContentPathException(relativePath, "no such file in the content folder");
        return File.ReadAllBytes(path);
    }

    /// <summary>Every file under the content folder with the extension (".json"), as content-relative paths.</summary>
    public IEnumerable<string> Files(string extension) =>
        Directory.Exists(Root)
            ? Directory.EnumerateFiles(Root, "*" + extension, SearchOption.AllDirectories)
                .Select(p => Path.GetRelativePath(Root, p).Replace('\\', '/'))
                .Order(StringComparer.Ordinal)
            : [];

    private static bool IsInside(string root, string fullPath) =>
        fullPath.StartsWith(root + Path.DirectorySeparatorChar, StringComparison.Ordinal);

    /// <summary>The path with every symbolic link along it followed, as far as the path exists.</summary>
    private static string RealPath(string fullPath)
    {
        string current = Path.GetPathRoot(fullPath)!;
        foreach (string part in fullPath[current.Length..].Split(Path.DirectorySeparatorChar, StringSplitOptions.RemoveEmptyEntries))
        {
            current = Path.Join(current, part);
            var info = new FileInfo(current);
            if (info.LinkTarget is not null)
                current = info.ResolveLinkTarget(returnFinalTarget: true)?.FullName ?? current;
            else if (!info.Exists && !Directory.Exists(current))
                return current;
        }
        return current;
    }
}
