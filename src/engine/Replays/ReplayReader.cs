/*
 * Turns a replay stream back into frames, in file order and one pass. Open reads and verifies the
 * header before a reader exists, and a bad header throws. After that each Next takes one record
 * from the unpacked block, and calls ReadBlock when the block is used up. Damage among the blocks
 * does not throw: it ends playback with false and a message in Ending. Blocks cannot be skipped or
 * reread, because both the decoder and the last rebuilt record carry over from one block to the
 * next.
 */
using System.Buffers;
using System.Buffers.Binary;
using System.IO.Compression;

namespace Engine.Replays;

/// <summary>
/// Reads a replay written by <see cref="ReplayWriter"/>. Opening checks the start, the format version and the
/// header's checksum and refuses with a <see cref="ReplayRefusedException"/>; frames then come one by one, and
/// a block that is damaged or cut short ends them there, with <see cref="Ending"/> saying where. Every length
/// read from the file is held to a bound before it sizes anything.
/// </summary>
public sealed class ReplayReader : IDisposable
{
    private readonly Stream stream;
    private readonly string name;
    /// <summary>
    /// The last record rebuilt. It starts as zeros, as the writer's previous record does, so the
    /// first delta is the whole first record.
    /// </summary>
    private readonly byte[] current = new byte[ReplayFrame.RecordBytes];
    private readonly byte[] raw = new byte[ReplayFormat.FramesPerBlock * ReplayFrame.RecordBytes];
    private readonly byte[] packed = new byte[ReplayFormat.MaxBlockBytes];
    /// <summary>
    /// Not readonly: this is a struct whose state changes as it decodes, and a readonly field would
    /// be decoded through a throwaway copy.
    /// </summary>
    private BrotliDecoder decoder;
    private int framesInBlock;
    private int nextInBlock;
    private bool ended;

    private ReplayReader(Stream stream, string name, ReplayHeader header)
    {
        this.stream = stream;
        this.name = name;
        Header = header;
    }

    public ReplayHeader Header { get; }

    /// <summary>Frames handed out so far.</summary>
    public long Frames { get; private set; }

    /// <summary>Once the frames have run out: null when the file ended as a finished recording, else what cut it short and where.</summary>
    public string? Ending { get; private set; }

    /// <summary>Opens a replay; <paramref name="name"/> names it in messages. Refuses a file that cannot be played at all.</summary>
    public static ReplayReader Open(Stream stream, string name)
    {
        // The stream belongs to the reader from here on: it is closed if the header is refused,
        // and by Dispose otherwise.
        try
        {
            return new ReplayReader(stream, name, ReadHeader(stream, name));
        }
        catch
        {
            stream.Dispose();
            throw;
        }
    }

    /// <summary>Fills in the next frame; false when there is none (see <see cref="Ending"/>).</summary>
    public bool Next(ReplayFrame frame)
    {
        // Both counters start at 0, so the first call reads a block. After a stop they stay equal,
        // so later calls reach ReadBlock and get false again.
        if (nextInBlock == framesInBlock && !ReadBlock()) return false;
        Span<byte> delta = raw.AsSpan(nextInBlock * ReplayFrame.RecordBytes, ReplayFrame.RecordBytes);
        // Undoes the writer's XOR in place: a byte that was 5 with a delta of 2 becomes 7, and a
        // zero delta leaves it unchanged.
        for (int i = 0; i < current.Length; i++) current[i] ^= delta[i];
        frame.Read(current);
        nextInBlock++;
        Frames++;
        return true;
    }

    public void Dispose()
    {
        decoder.Dispose();
        stream.Dispose();
    }

    private static ReplayHeader ReadHeader(Stream stream, string name)
    {
        Span<byte> head = stackalloc byte[ReplayFormat.FileHeadBytes];
        int got = stream.ReadAtLeast(head, head.Length, throwOnEndOfStream: false);
        // Tested before the length, so a 5-byte file is called no replay, while 12 bytes that
        // begin correctly are called cut short.
        if (got < ReplayFormat.Magic.Length || !head[..ReplayFormat.Magic.Length].SequenceEqual(ReplayFormat.Magic))
            throw new ReplayRefusedException($"{name}: not a replay (it does not begin as one).");
        if (got < head.Length) throw new ReplayRefusedException($"{name}: cut short inside its header.");
        int version = BinaryPrimitives.ReadUInt16LittleEndian(head[8..]);
        if (version != ReplayFormat.Version)
            throw new ReplayRefusedException($"{name}: a replay of format version {version}; this game plays version {ReplayFormat.Version}.");
        int length = BinaryPrimitives.ReadInt32LittleEndian(head[10..]);
        // The length is read as signed, so a huge value may show up negative; both ends are
        // checked before the array is allocated.
        if (length <= 0 || length > ReplayFormat.MaxHeaderBytes)
            throw new ReplayRefusedException($"{name}: damaged: its header claims {length} bytes.");
        byte[] body = new byte[length];
        if (stream.ReadAtLeast(body, length, throwOnEndOfStream: false) < length) throw new ReplayRefusedException($"{name}: cut short inside its header.");
        Span<byte> sum = stackalloc byte[ReplayFormat.ChecksumBytes];
        ReplayFormat.Checksum(body, sum);
        // The checksum starts at byte 14, after magic (8), version (2) and length (4).
        if (!sum.SequenceEqual(head[14..])) throw new ReplayRefusedException($"{name}: damaged: its header does not match its checksum.");
        return ReplayHeader.FromJson(Unpack(body, name), name);
    }

    private static byte[] Unpack(byte[] body, string name)
    {
        using var unpacking = new BrotliStream(new MemoryStream(body), CompressionMode.Decompress);
        using var text = new MemoryStream();
        byte[] chunk = new byte[1 << 16];
        try
        {
            int read;
            while ((read = unpacking.Read(chunk)) > 0)
            {
                // A small packed header can unpack to far more, so the total is checked before
                // each chunk is kept.
                if (text.Length + read > ReplayFormat.MaxHeaderTextBytes) throw new ReplayRefusedException($"{name}: damaged: its header unpacks to more than {ReplayFormat.MaxHeaderTextBytes} bytes.");
                text.Write(chunk, 0, read);
            }
        }
        catch (InvalidDataException)
        {
            throw new ReplayRefusedException($"{name}: damaged: its header does not unpack.");
        }
        return text.ToArray();
    }

    private bool ReadBlock()
    {
        if (ended) return false;
        // Taken before the marker is read, so messages give the block's first byte. The stream
        // must support Position.
        long at = stream.Position;
        Span<byte> head = stackalloc byte[ReplayFormat.BlockHeadBytes];
        // The marker is read alone because the end mark is only 9 bytes, shorter than a block's
        // head.
        int got = stream.ReadAtLeast(head[..1], 1, throwOnEndOfStream: false);
        if (got == 0) return Stop($"cut short after frame {Frames} (no end mark: the recording did not finish)");
        if (head[0] == ReplayFormat.EndMarker) return ReadEnd(at);
        if (head[0] != ReplayFormat.BlockMarker) return Stop($"damaged after frame {Frames} (byte {at} is not the start of a block)");
        if (stream.ReadAtLeast(head[1..], head.Length - 1, throwOnEndOfStream: false) < head.Length - 1)
            return Stop($"cut short after frame {Frames} (inside the block at byte {at})");
        int frames = BinaryPrimitives.ReadUInt16LittleEndian(head[1..]);
        int length = BinaryPrimitives.ReadInt32LittleEndian(head[3..]);
        // At least one frame is required, since Next takes a record right after a successful read;
        // the upper bounds are the sizes of raw and packed.
        if (frames is < 1 or > ReplayFormat.FramesPerBlock || length < 1 || length > packed.Length)
            return Stop($"damaged after frame {Frames} (the block at byte {at} claims {frames} frames in {length} bytes)");
        if (stream.ReadAtLeast(packed.AsSpan(0, length), length, throwOnEndOfStream: false) < length)
            return Stop($"cut short after frame {Frames} (inside the block at byte {at})");
        Span<byte> sum = stackalloc byte[ReplayFormat.ChecksumBytes];
        ReplayFormat.Checksum(packed.AsSpan(0, length), sum);
        if (!sum.SequenceEqual(head[7..])) return Stop($"damaged after frame {Frames} (the block at byte {at} does not match its checksum)");
        int expected = frames * ReplayFrame.RecordBytes;
        OperationStatus status = decoder.Decompress(packed.AsSpan(0, length), raw.AsSpan(0, expected), out int consumed, out int written);
        // Blocks are flushed parts of one unfinished Brotli stream, so a status asking for more
        // data is normal here. The byte counts show whether the block was whole.
        if (status == OperationStatus.InvalidData || consumed != length || written != expected)
            return Stop($"damaged after frame {Frames} (the block at byte {at} does not unpack to its frames)");
        framesInBlock = frames;
        nextInBlock = 0;
        return true;
    }

    private bool ReadEnd(long at)
    {
        Span<byte> count = stackalloc byte[8];
        if (stream.ReadAtLeast(count, 8, throwOnEndOfStream: false) < 8) return Stop($"cut short after frame {Frames} (inside the end mark at byte {at})");
        long recorded = BinaryPrimitives.ReadInt64LittleEndian(count);
        // Comparable because a block is read only once all earlier frames were handed out.
        if (recorded != Frames) return Stop($"damaged: the end mark counts {recorded} frames, the file holds {Frames}");
        ended = true;
        Ending = null;
        return false;
    }

    /// <summary>
    /// Returns false so that callers can report and leave in one statement.
    /// </summary>
    private bool Stop(string problem)
    {
        ended = true;
        Ending = $"{name}: {problem}";
        return false;
    }
}
