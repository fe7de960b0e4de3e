using Engine.Storage;

namespace Triad.Desktop;

/// <summary>
/// Checks the folder and file names given on the command line before anything runs, so a wrong one is a
/// line on standard error instead of a failure in the middle of a run (or after it, with progress lost).
/// Each check returns what is wrong, or null.
/// </summary>
public static class PathArguments
{
    /// <summary>A folder the program creates when missing (such as the data folder): nothing on its way may be a file.</summary>
    public static string? CreatableFolder(string option, string? value) =>
        value is null ? null : Describe(option, value) ?? Blocked(option, value, includingItself: true);

    /// <summary>A folder that must be there already (such as a content folder).</summary>
    public static string? ExistingFolder(string option, string? value)
    {
        if (value is null) return null;
        if (Describe(option, value) is { } problem) return problem;
        return FileKinds.Target(Path.GetFullPath(value)) switch
        {
            FileKind.Directory => null,
            FileKind.Missing => Blocked(option, value, includingItself: false) ?? $"{option} '{value}' does not exist.",
            _ => $"{option} '{value}' is a file, not a folder.",
        };
    }

    /// <summary>A file the program writes (such as a screenshot): its folder may be made, but nothing on the way may be a file.</summary>
    public static string? WritableFile(string option, string? value)
    {
        if (value is null) return null;
        if (Describe(option, value) is { } problem) return problem;
        if (FileKinds.Target(Path.GetFullPath(value)) == FileKind.Directory) return $"{option} '{value}' is a folder, not a file.";
        return Blocked(option, value, includingItself: false);
    }

    /// <summary>An empty or malformed name is wrong whatever it is for.</summary>
    private static string? Describe(string option, string value)
    {
        if (string.IsNullOrWhiteSpace(value)) return $"{option} needs a name; an empty one names nothing.";
        if (value.Contains('\0')) return $"{option} '{value.Replace("\0", "\\0", StringComparison.Ordinal)}' holds a NUL character.";
        try
        {
            Path.GetFullPath(value);
            return null;
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return $"{option} '{value}' is not a usable path: {e.Message}";
        }
    }

    /// <summary>The first file (or other non-folder) on the path's way, which would stop a folder being made under it.</summary>
    private static string? Blocked(string option, string value, bool includingItself)
    {
        string full = Path.TrimEndingDirectorySeparator(Path.GetFullPath(value));
        for (string? at = includingItself ? full : Path.GetDirectoryName(full); at is not null; at = Path.GetDirectoryName(at))
        {
            switch (FileKinds.Target(at))
            {
                case FileKind.Directory:
                    return null;
                case FileKind.Missing:
                    continue;
                default:
                    return at == full ? $"{option} '{value}' is a file, not a folder." : $"{option} '{value}' lies under '{at}', which is a file, not a folder.";
            }
        }
        return null;
    }
}
