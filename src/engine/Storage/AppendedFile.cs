namespace Engine.Storage;

/// <summary>
/// Appends whole lines to a file that other programs may append to at the same time (several games on one
/// data folder). Every append holds the folder's <see cref="FolderLock"/>, so the roll-over check, the
/// rename to ".1" and the write are one step among all writers; the lines go out in one write, after a line
/// break when an earlier crash left the last line torn, and a write that fails part-way (a full disk, the
/// file size limit) is cut back. So the file never holds part of a line.
/// </summary>
public static class AppendedFile
{
    /// <summary>
    /// Appends <paramref name="lines"/> (each ending in a line break). A file that would grow past
    /// <paramref name="rollOverBytes"/> is first renamed to ".1", replacing an older one. Throws an
    /// <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/> when it cannot write, with the
    /// file as it was.
    /// </summary>
    public static void Append(string path, ReadOnlySpan<byte> lines, long rollOverBytes = long.MaxValue, bool flushToDisk = false)
    {
        string folder = Path.GetDirectoryName(Path.GetFullPath(path))!;
        Directory.CreateDirectory(folder);
        using FolderLock held = FolderLock.Take(folder);
        FileKinds.RefuseSpecial(path);
        var existing = new FileInfo(path);
        if (existing.Exists && existing.Length > 0 && existing.Length + lines.Length > rollOverBytes)
            File.Move(path, path + ".1", overwrite: true);
        // Unbuffered, so the lines go out in one write and a failure leaves nothing in a buffer.
        using var stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.ReadWrite, bufferSize: 0);
        long start = stream.Length;
        try
        {
            if (start > 0 && !EndsALine(stream)) stream.Write("\n"u8);
            stream.Seek(0, SeekOrigin.End);
            stream.Write(lines);
            stream.Flush(flushToDisk);
        }
        catch (IOException)
        {
            CutBack(stream, start);
            throw;
        }
        catch (ArgumentOutOfRangeException e)
        {
            CutBack(stream, start);
            throw FileSizeLimit(path, e);
        }
    }

    /// <summary>
    /// A write past the process's file size limit (ulimit -f, with SIGXFSZ ignored) fails with EFBIG, which
    /// .NET reports as an out-of-range length; it is a full disk in all but name.
    /// </summary>
    public static IOException FileSizeLimit(string path, Exception fault) =>
        new($"'{path}' cannot grow past the file size limit", fault);

    private static bool EndsALine(FileStream stream)
    {
        stream.Seek(-1, SeekOrigin.End);
        return stream.ReadByte() == '\n';
    }

    private static void CutBack(FileStream stream, long length)
    {
        try
        {
            stream.SetLength(length);
        }
        catch (IOException)
        {
            // The file cannot even be cut back; the caller's warning already says writing fails.
        }
    }
}
