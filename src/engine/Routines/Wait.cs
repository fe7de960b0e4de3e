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

    /// <summary>
    /// Resume at the first frame at least this many scaled seconds later. A new wait each call: a routine
    /// that waits in a loop makes its waits when it starts and yields them again, so its steps allocate nothing.
    /// </summary>
    public static WaitSeconds Seconds(float seconds) => new(seconds);

    /// <summary>Resume at the first frame at least this many real seconds later, whatever the time scale; a new wait each call.</summary>
    public static WaitRealSeconds RealSeconds(float seconds) => new(seconds);

    /// <summary>Resume at the first frame, from the next one on, at which the predicate holds.</summary>
    public static WaitUntil Until(Func<bool> predicate) => new(predicate);

    /// <summary>Resume at the first frame, from the next one on, at which the predicate no longer holds.</summary>
    public static WaitUntil While(Func<bool> predicate) => new(() => !predicate());
}
