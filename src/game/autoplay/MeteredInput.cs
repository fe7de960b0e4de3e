using Engine.Input;

/// <summary>
/// Passes input through from another device and counts the bytes it allocates while reading, so a frame's
/// figures can leave out what the built-in player itself allocates.
/// </summary>
public sealed class MeteredInput(IInputDevice inner) : IInputDevice
{
    /// <summary>Bytes allocated inside <see cref="Read"/> since the start.</summary>
    public long AllocatedBytes { get; private set; }

    public void Read(InputSample sample)
    {
        long before = GC.GetTotalAllocatedBytes(precise: true);
        inner.Read(sample);
        AllocatedBytes += GC.GetTotalAllocatedBytes(precise: true) - before;
    }
}
