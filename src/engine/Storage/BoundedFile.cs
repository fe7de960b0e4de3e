namespace Engine.Storage;

/// <summary>Reads a whole file in one open, refusing one larger than the caller expects before reading it.</summary>
internal static class BoundedFile
{
    /// <summary>
    /// The file's bytes, or null when it holds more than <paramref name="maxBytes"/> (its size in <paramref name="length"/>).
    /// A pipe, socket or device is refused with an <see cref="IOException"/> instead of being waited on.
    /// </summary>
    public static byte[]? Read(string path, int maxBytes, out long length)
    {
        FileKinds.RefuseSpecial(path);
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        length = stream.Length;
        if (length > maxBytes) return null;
        var bytes = new byte[length];
        stream.ReadExactly(bytes);
        return bytes;
    }
}
