using System.Buffers;
using System.Buffers.Binary;
using System.IO.Compression;

namespace Engine.Replays;

/// <summary>
/// Writes a replay as it goes: the header at once, then a block of frames each <see cref="ReplayFormat.FramesPerBlock"/>
/// frames, flushed to the stream, so a run that is killed leaves a file readable up to its last whole block.
/// A frame is kept as its record XOR the one before (unchanged fields become zero bytes), and the blocks are
/// one Brotli stream flushed at each block's end. After the first block nothing here allocates.
/// </summary>
public sealed class ReplayWriter : IDisposable
{
    private readonly Stream stream;
    private readonly byte[] current = new byte[ReplayFrame.RecordBytes];
    private readonly byte[] previous = new byte[ReplayFrame.RecordBytes];
    private readonly byte[] raw = new byte[ReplayFormat.FramesPerBlock * ReplayFrame.RecordBytes];
    private readonly byte[] packed = new byte[ReplayFormat.BlockHeadBytes + ReplayFormat.MaxBlockBytes];
    private BrotliEncoder encoder = new(quality: 6, window: 22);
    private int framesInBlock;
    private bool finished;

    public ReplayWriter(Stream stream, ReplayHeader header)
    {
        this.stream = stream;
        HeaderBytes = WriteHeader(stream, header);
        stream.Flush();
    }

    /// <summary>Frames appended so far.</summary>
    public long Frames { get; private set; }

    /// <summary>The bytes of the file's start and header: the blocks follow them.</summary>
    public int HeaderBytes { get; }

    /// <summary>Writes a replay's start and header; the blocks of any replay may follow it. Returns the bytes written.</summary>
    public static int WriteHeader(Stream stream, ReplayHeader header)
    {
        byte[] text = header.ToJson();
        byte[] body = new byte[BrotliEncoder.GetMaxCompressedLength(text.Length)];
        if (!BrotliEncoder.TryCompress(text, body, out int length)) throw new InvalidOperationException("The replay header could not be packed.");
        Span<byte> head = stackalloc byte[ReplayFormat.FileHeadBytes];
        ReplayFormat.Magic.CopyTo(head);
        BinaryPrimitives.WriteUInt16LittleEndian(head[8..], ReplayFormat.Version);
        BinaryPrimitives.WriteInt32LittleEndian(head[10..], length);
        ReplayFormat.Checksum(body.AsSpan(0, length), head[14..]);
        stream.Write(head);
        stream.Write(body, 0, length);
        return head.Length + length;
    }

    public void Append(ReplayFrame frame)
    {
        if (finished) throw new InvalidOperationException("The replay has been finished.");
        frame.Write(current);
        Span<byte> slot = raw.AsSpan(framesInBlock * ReplayFrame.RecordBytes, ReplayFrame.RecordBytes);
        for (int i = 0; i < slot.Length; i++) slot[i] = (byte)(current[i] ^ previous[i]);
        current.CopyTo(previous.AsSpan());
        framesInBlock++;
        Frames++;
        if (framesInBlock == ReplayFormat.FramesPerBlock) WriteBlock();
    }

    /// <summary>Writes the frames not yet in a block (a shorter block) and flushes the stream.</summary>
    public void Flush()
    {
        if (framesInBlock > 0) WriteBlock();
        stream.Flush();
    }

    /// <summary>Writes the last block and the end mark: a reader then knows the run ended here and was not cut short.</summary>
    public void Finish()
    {
        if (finished) return;
        Flush();
        WriteEndMark(stream, Frames);
        stream.Flush();
        finished = true;
    }

    /// <summary>The end mark after <paramref name="frames"/> frames, also for a copy of the blocks written so far.</summary>
    public static void WriteEndMark(Stream stream, long frames)
    {
        Span<byte> end = stackalloc byte[9];
        end[0] = ReplayFormat.EndMarker;
        BinaryPrimitives.WriteInt64LittleEndian(end[1..], frames);
        stream.Write(end);
    }

    public void Dispose()
    {
        encoder.Dispose();
        stream.Dispose();
    }

    private void WriteBlock()
    {
        Span<byte> body = packed.AsSpan(ReplayFormat.BlockHeadBytes);
        OperationStatus status = encoder.Compress(raw.AsSpan(0, framesInBlock * ReplayFrame.RecordBytes), body, out _, out int written, isFinalBlock: false);
        if (status != OperationStatus.Done) throw new InvalidOperationException($"Packing a replay block stopped: {status}.");
        status = encoder.Flush(body[written..], out int flushed);
        if (status != OperationStatus.Done) throw new InvalidOperationException($"Flushing a replay block stopped: {status}.");
        int length = written + flushed;
        Span<byte> head = packed.AsSpan(0, ReplayFormat.BlockHeadBytes);
        head[0] = ReplayFormat.BlockMarker;
        BinaryPrimitives.WriteUInt16LittleEndian(head[1..], (ushort)framesInBlock);
        BinaryPrimitives.WriteInt32LittleEndian(head[3..], length);
        ReplayFormat.Checksum(body[..length], head[7..]);
        stream.Write(packed, 0, ReplayFormat.BlockHeadBytes + length);
        stream.Flush();
        framesInBlock = 0;
    }
}
