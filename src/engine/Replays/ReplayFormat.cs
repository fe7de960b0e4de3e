namespace Engine.Replays;

/// <summary>The layout of a replay file (docs/replays.md) and the bounds a reader holds a file to.</summary>
public static class ReplayFormat
{
    /// <summary>Raised whenever the header or a frame's record changes; a reader plays only its own version.</summary>
    public const int Version = 1;

    public static ReadOnlySpan<byte> Magic => "TRIADRPL"u8;

    /// <summary>A block holds up to this many frames: a killed recording loses at most the frames of one block.</summary>
    public const int FramesPerBlock = 30;

    public const byte BlockMarker = (byte)'F';

    public const byte EndMarker = (byte)'E';

    /// <summary>The bytes of a block's or the header's checksum: the start of its SHA-256.</summary>
    public const int ChecksumBytes = 8;

    /// <summary>Marker, frame count (2 bytes), packed length (4), checksum.</summary>
    public const int BlockHeadBytes = 1 + 2 + 4 + ChecksumBytes;

    /// <summary>Magic, version (2 bytes), header length (4), checksum.</summary>
    public const int FileHeadBytes = 8 + 2 + 4 + ChecksumBytes;

    /// <summary>The largest packed header a reader takes (it holds the content's hashes and the preferences).</summary>
    public const int MaxHeaderBytes = 4 << 20;

    /// <summary>The largest header text once unpacked.</summary>
    public const int MaxHeaderTextBytes = 8 << 20;

    public static int MaxBlockBytes => System.IO.Compression.BrotliEncoder.GetMaxCompressedLength(FramesPerBlock * ReplayFrame.RecordBytes) + 64;

    public static void Checksum(ReadOnlySpan<byte> data, Span<byte> destination)
    {
        Span<byte> hash = stackalloc byte[32];
        System.Security.Cryptography.SHA256.HashData(data, hash);
        hash[..ChecksumBytes].CopyTo(destination);
    }
}
