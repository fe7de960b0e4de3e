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
    public static WaitSeconds Seconds(float seconds) =>
        Cached(SecondsCache, seconds, static s => new WaitSeconds(s), static wait => wait.Seconds);

    /// <summary>Resume at the first frame at least this many real seconds later, whatever the time scale.</summary>
    public static WaitRealSeconds RealSeconds(float seconds) =>
        Cached(RealSecondsCache, seconds, static s => new WaitRealSeconds(s), static wait => wait.Seconds);

    /// <summary>Resume at the first frame, from the next one on, at which the predicate holds.</summary>
    public static WaitUntil Until(Func<bool> predicate) => new(predicate);

    /// <summary>Resume at the first frame, from the next one on, at which the predicate no longer holds.</summary>
    public static WaitUntil While(Func<bool> predicate) => new(() => !predicate());

    private static T Cached<T>(T?[] cache, float seconds, Func<float, T> create, Func<T, float> lengthOf)
        where T : class
    {
        int slot = Slot(seconds);
        T? cached = Volatile.Read(ref cache[slot]);
        if (cached is not null && lengthOf(cached).Equals(seconds)) return cached;
        T wait = create(seconds);
        Volatile.Write(ref cache[slot], wait);
        return wait;
    }

    private static int Slot(float seconds) => (int)((uint)BitConverter.SingleToInt32Bits(seconds) * 2654435769u >> 26);
}
