namespace Engine.Replays;

/// <summary>
/// A stream into memory of a fixed size, taken once: a write that no longer fits is dropped whole and the
/// buffer is full from then on, so it always holds whole writes (a replay writer's whole blocks) and never
/// allocates again.
/// </summary>
public sealed class FixedBuffer(int capacity) : Stream
{
    // Pages of an untouched array are not used yet, so a large cap costs only what is written.
    private readonly byte[] bytes = GC.AllocateUninitializedArray<byte>(capacity);
    private int length;

    /// <summary>A write did not fit: what is kept ends before it.</summary>
    public bool Full { get; private set; }

    public ReadOnlySpan<byte> Written => bytes.AsSpan(0, length);

    public override bool CanRead => false;

    public override bool CanSeek => false;

    public override bool CanWrite => true;

    public override long Length => length;

    public override long Position
    {
        get => length;
        set => throw new NotSupportedException();
    }

    public override void Write(byte[] buffer, int offset, int count) => Write(buffer.AsSpan(offset, count));

    public override void Write(ReadOnlySpan<byte> buffer)
    {
        if (Full || buffer.Length > bytes.Length - length)
        {
            Full = true;
            return;
        }
        buffer.CopyTo(bytes.AsSpan(length));
        length += buffer.Length;
    }

    public override void Flush() { }

    public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();

    public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();

    public override void SetLength(long value) => throw new NotSupportedException();
}
