namespace Engine.Storage;

/// <summary>
/// Reads files by path inside the content folder, and only there: a path that would leave it (through
/// "..", an absolute path or a symbolic link) is refused with a <see cref="ContentPathException"/>. Only
/// regular files are read (a pipe would block the reader), up to <see cref="MaxFileBytes"/>.
/// </summary>
public sealed class ContentFolder(string root)
{
    /// <summary>The largest file read, scene data or sound.</summary>
    public const int MaxFileBytes = 16 << 20;

    /// <summary>How deep folders nest under the root; deeper ones (a loop of links, say) are not walked.</summary>
    public const int MaxFolderDepth = 32;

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
        if (FileKinds.Target(Root) != FileKind.Directory) throw new ContentPathException(relativePath, $"the content folder '{Root}' does not exist");
        // The root itself may be reached through a link; compare where both really lead.
        if (!IsInside(RealPath(Root), RealPath(full))) throw new ContentPathException(relativePath, "a symbolic link leads out of the content folder");
        return full;
    }

    public bool Exists(string relativePath) => FileKinds.Target(Resolve(relativePath)) == FileKind.Regular;

    /// <summary>The file as UTF-8 text, without a byte order mark.</summary>
    public string ReadText(string relativePath)
    {
        byte[] bytes = ReadBytes(relativePath);
        int start = bytes.AsSpan().StartsWith("\uFEFF"u8) ? 3 : 0;
        return System.Text.Encoding.UTF8.GetString(bytes, start, bytes.Length - start);
    }

    public byte[] ReadBytes(string relativePath)
    {
        string path = Resolve(relativePath);
        switch (FileKinds.Target(path))
        {
            case FileKind.Missing: throw new ContentPathException(relativePath, "no such file in the content folder");
            case FileKind.Directory: throw new ContentPathException(relativePath, "it is a folder, not a file");
            case FileKind.Special: throw new ContentPathException(relativePath, "it is a pipe, socket or device, not a regular file");
        }
        return BoundedFile.Read(path, MaxFileBytes, out long length)
            ?? throw new ContentPathException(relativePath, $"the file holds {length} bytes, more than the {MaxFileBytes} a content file may");
    }

    /// <summary>Every regular file under the content folder with the extension (".json"), as content-relative paths.</summary>
    public IReadOnlyList<string> Files(string extension) => Scan(extension).Files;

    /// <summary>
    /// Walks the content folder for files with the extension, following links only where they stay inside
    /// and never opening anything. What looks like such a file but cannot be read (a link out or to nothing,
    /// a pipe) is listed as refused, as is a folder link leading out.
    /// </summary>
    public ContentScan Scan(string extension)
    {
        var files = new List<string>();
        var refused = new List<ContentPathException>();
        if (FileKinds.Target(Root) == FileKind.Directory)
        {
            string realRoot = RealPath(Root);
            Walk(Root, "", [realRoot], extension, realRoot, files, refused);
        }
        files.Sort(StringComparer.Ordinal);
        return new ContentScan(files, refused);
    }

    private static void Walk(string folder, string relative, List<string> chain, string extension, string realRoot, List<string> files, List<ContentPathException> refused)
    {
        foreach (string entry in Directory.EnumerateFileSystemEntries(folder).Order(StringComparer.Ordinal))
        {
            string name = relative + Path.GetFileName(entry);
            bool wanted = entry.EndsWith(extension, StringComparison.Ordinal);
            FileKind kind = FileKinds.Of(entry);
            string real = entry;
            if (kind == FileKind.SymbolicLink)
            {
                kind = FileKinds.Target(entry);
                real = RealPath(entry);
                bool inside = real == realRoot || IsInside(realRoot, real);
                if (kind == FileKind.Missing || !inside)
                {
                    if (wanted || kind == FileKind.Directory)
                        refused.Add(new ContentPathException(name, inside || kind == FileKind.Missing ? "a symbolic link leads to nothing" : "a symbolic link leads out of the content folder"));
                    continue;
                }
            }
            switch (kind)
            {
                case FileKind.Directory:
                    if (chain.Count >= MaxFolderDepth) break;
                    string realFolder = RealPath(real);
                    // A link back to a folder being walked would loop for ever.
                    if (chain.Contains(realFolder)) break;
                    chain.Add(realFolder);
                    Walk(entry, name + "/", chain, extension, realRoot, files, refused);
                    chain.RemoveAt(chain.Count - 1);
                    break;
                case FileKind.Regular when wanted:
                    files.Add(name);
                    break;
                case FileKind.Special when wanted:
                    refused.Add(new ContentPathException(name, "it is a pipe, socket or device, not a regular file"));
                    break;
            }
        }
    }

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
