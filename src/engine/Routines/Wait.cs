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

    private const int Sets = 64;

    // Recently asked lengths: a wait holds nothing but its length, so one object serves every routine (and
    // every world) on a thread that waits that long, and a routine waiting in a loop allocates nothing. Two
    // lengths per set, the latest first, so two that share a set and are asked in turn (a water stream's
    // interval and the lifetime of the rounds fired meanwhile) both stay. One cache per thread: worlds
    // stepped on other threads (tests side by side) never push this thread's waits out.
    [ThreadStatic] private static WaitSeconds?[]? secondsCache;
    [ThreadStatic] private static WaitRealSeconds?[]? realSecondsCache;

    /// <summary>Resume at the first frame at least this many scaled seconds later.</summary>
    public static WaitSeconds Seconds(float seconds) =>
        Cached(ref secondsCache, seconds, static s => new WaitSeconds(s), static wait => wait.Seconds);

    /// <summary>Resume at the first frame at least this many real seconds later, whatever the time scale.</summary>
    public static WaitRealSeconds RealSeconds(float seconds) =>
        Cached(ref realSecondsCache, seconds, static s => new WaitRealSeconds(s), static wait => wait.Seconds);

    /// <summary>Resume at the first frame, from the next one on, at which the predicate holds.</summary>
    public static WaitUntil Until(Func<bool> predicate) => new(predicate);

    /// <summary>Resume at the first frame, from the next one on, at which the predicate no longer holds.</summary>
    public static WaitUntil While(Func<bool> predicate) => new(() => !predicate());

    private static T Cached<T>(ref T?[]? cache, float seconds, Func<float, T> create, Func<T, float> lengthOf)
        where T : class
    {
        cache ??= new T?[Sets * 2];
        int latest = Set(seconds) * 2;
        T? recent = cache[latest];
        if (recent is not null && lengthOf(recent).Equals(seconds)) return recent;
        T? older = cache[latest + 1];
        T wait = older is not null && lengthOf(older).Equals(seconds) ? older : create(seconds);
        cache[latest + 1] = recent;
        cache[latest] = wait;
        return wait;
    }

    private static int Set(float seconds) => (int)((uint)BitConverter.SingleToInt32Bits(seconds) * 2654435769u >> 26);
}
