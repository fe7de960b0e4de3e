using Engine.Scene;

namespace Engine.Routines;

/// <summary>
/// Reusable steps that wait a number of scaled seconds and then run an action, given once, on the value of
/// this run (destroy a round, switch a shield off, place an effect). Their owner makes them once and restarts
/// them with <see cref="Component.RestartRoutine"/>: a run then allocates nothing.
/// </summary>
public sealed class DelayedAction<T>(Action<T> action) : IReusedSteps
{
    private enum Step { Begin, Waiting, Done }

    private T value = default!;
    private float seconds;
    private bool actsAtOnceWithoutDelay;
    private Step step = Step.Done;

    public Routine? Run { get; set; }

    public object? Current { get; private set; }

    /// <summary>Sets up a run that always waits, even 0 seconds (the action then runs in a later frame).</summary>
    public DelayedAction<T> After(float delay, T target) => SetUp(delay, target, atOnceWithoutDelay: false);

    /// <summary>Sets up a run that waits <paramref name="delay"/> seconds, or none at 0 or less: the action then runs inside the start.</summary>
    public DelayedAction<T> AfterOrAtOnce(float delay, T target) => SetUp(delay, target, atOnceWithoutDelay: true);

    public bool MoveNext()
    {
        if (step == Step.Begin && Waits)
        {
            step = Step.Waiting;
            Current = Wait.Seconds(seconds);
            return true;
        }
        if (step == Step.Done) return false;
        step = Step.Done;
        Current = null;
        action(value);
        return false;
    }

    public void Reset()
    {
        step = Step.Begin;
        Current = null;
    }

    // Not waiting is only for a run set up to act at once, and only without a delay (NaN is none either).
    private bool Waits => !actsAtOnceWithoutDelay || seconds > 0f;

    private DelayedAction<T> SetUp(float delay, T target, bool atOnceWithoutDelay)
    {
        seconds = delay;
        value = target;
        actsAtOnceWithoutDelay = atOnceWithoutDelay;
        Reset();
        return this;
    }
}
