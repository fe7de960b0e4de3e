namespace Engine.Routines;

/// <summary>
/// What a routine yields to pause. Yielding null waits for the next frame too; yielding another
/// <see cref="System.Collections.IEnumerator"/> runs it nested to its end; yielding a <see cref="Routine"/>
/// waits until that routine has finished.
/// </summary>
public static class Wait
{
    /// <summary>Resume at the next frame. Shared: yielding it allocates nothing.</summary>
    public static readonly WaitNextFrame NextFrame = new();

    /// <summary>Resume at the next physics step. Shared: yielding it allocates nothing.</summary>
    public static readonly WaitNextPhysicsStep NextPhysicsStep = new();

    private const int CacheSize = 64;

    // Recently asked lengths: a wait holds nothing but its length, so one object serves every routine (and
    // every world) that waits that long, and a routine waiting in a loop allocates nothing.
    private static readonly WaitSeconds?[] SecondsCache = new WaitSeconds?[CacheSize];
    private static readonly WaitRealSeconds?[] RealSecondsCache = new WaitRealSeconds?[CacheSize];

    /// <summary>Resume at the first frame at least this many scaled seconds later.</summary>
    public static WaitSeconds Seconds(float seconds)
    {
        int slot = Slot(seconds);
        WaitSeconds? cached = Volatile.Read(ref SecondsCache[slot]);
        if (cached is not null && cached.Seconds.Equals(seconds)) return cached;
        var wait = new WaitSeconds(seconds);
        Volatile.Write(ref SecondsCache[slot], wait);
        return wait;
    }

    /// <summary>Resume at the first frame at least this many real seconds later, whatever the time scale.</summary>
    public static WaitRealSeconds RealSeconds(float seconds)
    {
        int slot = Slot(seconds);
        WaitRealSeconds? cached = Volatile.Read(ref RealSecondsCache[slot]);
        if (cached is not null && cached.Seconds.Equals(seconds)) return cached;
        var wait = new WaitRealSeconds(seconds);
        Volatile.Write(ref RealSecondsCache[slot], wait);
        return wait;
    }

    /// <summary>Resume at the first frame, from the next one on, at which the predicate holds.</summary>
    public static WaitUntil Until(Func<bool> predicate) => new(predicate);

    /// <summary>Resume at the first frame, from the next one on, at which the predicate no longer holds.</summary>
    public static WaitUntil While(Func<bool> predicate) => new(() => !predicate());

    private static int Slot(float seconds) => (int)((uint)BitConverter.SingleToInt32Bits(seconds) * 2654435769u >> 26);
}
