using System.Runtime.InteropServices;

namespace Engine.Storage;

/// <summary>
/// Tells regular files from folders, links and special files. .NET reports a pipe or a device like a
/// plain file, and opening a pipe blocks until something writes to it, so on Linux the kind comes from
/// statx; elsewhere from the file attributes, which know folders and links.
/// </summary>
public static partial class FileKinds
{
    private const int CurrentFolder = -100;
    private const int DoNotFollowLinks = 0x100;
    private const uint WantType = 0x1;
    private const int TypeMask = 0xF000;
    private const int RegularType = 0x8000;
    private const int DirectoryType = 0x4000;
    private const int LinkType = 0xA000;
    private const int NoSuchCall = 38;

    /// <summary>The kind of the path itself; a symbolic link is reported as one.</summary>
    public static FileKind Of(string path) => Find(path, followLinks: false);

    /// <summary>The kind of what the path finally leads to; a dangling link is <see cref="FileKind.Missing"/>.</summary>
    public static FileKind Target(string path) => Find(path, followLinks: true);

    /// <summary>Throws an <see cref="IOException"/> when the path leads to a pipe, socket or device, which an open would wait on.</summary>
    public static void RefuseSpecial(string path)
    {
        if (Target(path) == FileKind.Special) throw new IOException($"'{path}' is a pipe, socket or device, not a regular file");
    }

    private static FileKind Find(string path, bool followLinks)
    {
        if (OperatingSystem.IsLinux())
        {
            try
            {
                if (Statx(CurrentFolder, path, followLinks ? 0 : DoNotFollowLinks, WantType, out StatxBuffer status) == 0)
                    return FromMode(status.Mode);
                int error = Marshal.GetLastPInvokeError();
                if (error != NoSuchCall) return FileKind.Missing;
            }
            catch (EntryPointNotFoundException)
            {
            }
        }
        return FromAttributes(path, followLinks);
    }

    private static FileKind FromMode(ushort mode) => (mode & TypeMask) switch
    {
        RegularType => FileKind.Regular,
        DirectoryType => FileKind.Directory,
        LinkType => FileKind.SymbolicLink,
        _ => FileKind.Special,
    };

    private static FileKind FromAttributes(string path, bool followLinks)
    {
        FileSystemInfo info = new FileInfo(path);
        if (info.LinkTarget is not null)
        {
            if (!followLinks) return FileKind.SymbolicLink;
            info = info.ResolveLinkTarget(returnFinalTarget: true) ?? info;
        }
        if (Directory.Exists(info.FullName)) return FileKind.Directory;
        return File.Exists(info.FullName) ? FileKind.Regular : FileKind.Missing;
    }

    [LibraryImport("libc", EntryPoint = "statx", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Statx(int folder, string path, int flags, uint mask, out StatxBuffer status);

    /// <summary>The kernel's struct statx (256 bytes, the same on every architecture); only the mode is read.</summary>
    [StructLayout(LayoutKind.Explicit, Size = 256)]
    private struct StatxBuffer
    {
        [FieldOffset(28)] public ushort Mode;
    }
}
