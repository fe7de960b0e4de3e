using Engine.Scene;

namespace Engine.Tweens;

/// <summary>
/// One running change of a scene object over scaled time, driven by the world's <see cref="TweenSystem"/>
/// in the tween slot of the frame (docs/tweens.md). A tween dies when it ends, when it is killed, or when
/// its target object is destroyed; a dead tween calls nothing, so no callback reaches a destroyed object.
/// A reused copy given out again is another life of its objects: the tween of an earlier life is dead.
/// </summary>
public abstract class Tween
{
    private int targetLife;
    private Action? onComplete;

    protected Tween(SceneObject target, float durationSeconds)
    {
        ArgumentNullException.ThrowIfNull(target);
        CheckDuration(target, durationSeconds);
        Target = target;
        targetLife = target.Life;
        Duration = durationSeconds;
    }

    /// <summary>The object the tween changes; the tween dies with it.</summary>
    public SceneObject Target { get; }

    public float Duration { get; private set; }

    /// <summary>Scaled seconds run so far, at most <see cref="Duration"/>.</summary>
    public float Elapsed { get; private set; }

    public Ease Ease { get; private set; } = Easing.Default;

    /// <summary>True until the tween ends, is killed or loses its target.</summary>
    public bool IsActive { get; private set; } = true;

    /// <summary>Whether the target still exists in the life it had when the tween was made.</summary>
    protected bool TargetLives => SceneObject.Exists(Target, targetLife);

    /// <summary>True once the tween has reached its end (by running out or <see cref="Complete"/>).</summary>
    public bool IsComplete { get; private set; }

    internal bool Started { get; private set; }

    /// <summary>True while the tween system holds the tween, from its start until the pass after it died.</summary>
    internal bool Listed { get; set; }

    /// <summary>
    /// True once the tween is dead and its system has let go of it (at the latest at the end of the frame it
    /// died in): it may then run again, with its ease and callbacks, instead of a new tween being made.
    /// </summary>
    public bool CanRunAgain => !IsActive && !Listed;

    public Tween SetEase(Ease ease)
    {
        Ease = ease;
        return this;
    }

    /// <summary>Called once when the tween reaches its end; never after a kill or the target's destruction.</summary>
    public Tween OnComplete(Action callback)
    {
        onComplete = callback;
        return this;
    }

    /// <summary>Stops the tween where it is, without any further callback.</summary>
    public void Kill() => IsActive = false;

    /// <summary>Jumps to the end at once and runs the end callbacks, as if the time had run out.</summary>
    public void Complete()
    {
        if (!IsActive || !TargetLives) return;
        if (!Started) Begin();
        Elapsed = Duration;
        Finish();
    }

    /// <summary>Takes the start values; runs in the tween slot of the frame the tween was made in.</summary>
    internal void Begin()
    {
        Started = true;
        Capture();
        Apply(0f);
    }

    /// <summary>Moves the tween on by scaled seconds; returns false once it is dead.</summary>
    internal bool Advance(float seconds)
    {
        if (!IsActive) return false;
        if (!TargetLives)
        {
            IsActive = false;
            return false;
        }
        Elapsed = MathF.Min(Duration, Elapsed + seconds);
        // The engine's time tolerance, so five frames of 0.02 s make 0.1 s.
        if (Elapsed + Time.Tolerance >= Duration)
        {
            Finish();
            return false;
        }
        Apply(Easing.Evaluate(Ease, Elapsed / Duration));
        return IsActive;
    }

    /// <summary>
    /// Makes a tween that <see cref="CanRunAgain"/> run from the start again, as a new one made now would: it
    /// takes its start values in this frame's tween slot. Subclasses set their own values after this call.
    /// </summary>
    protected void RunAgain(float durationSeconds)
    {
        if (!CanRunAgain)
            throw new InvalidOperationException($"A tween on '{Target.Name}' runs again only once it is dead and its frame is over.");
        CheckDuration(Target, durationSeconds);
        // The target's life now: a reused copy runs its kept tweens again in each life it is given.
        targetLife = Target.Life;
        Duration = durationSeconds;
        Elapsed = 0f;
        Started = false;
        IsComplete = false;
        IsActive = true;
        Target.World.Tweens.Rejoin(this);
    }

    /// <summary>Reads the target's start values.</summary>
    protected abstract void Capture();

    /// <summary>Sets the target to the eased progress (0 at the start, 1 at the end).</summary>
    protected abstract void Apply(float progress);

    /// <summary>Runs a user callback; an exception is logged and the tween goes on.</summary>
    protected void Call(Action callback, string what) => Call(static c => c(), callback, what);

    protected void Call<T>(Action<T> callback, T argument, string what)
    {
        try
        {
            callback(argument);
        }
        catch (Exception e)
        {
            Target.World.Log.Error($"Tween on '{Target.Name}': {what} callback threw {e.GetType().Name}: {e.Message}");
        }
    }

    private static void CheckDuration(SceneObject target, float durationSeconds)
    {
        if (!float.IsFinite(durationSeconds) || durationSeconds < 0f)
            throw new ArgumentOutOfRangeException(nameof(durationSeconds), durationSeconds, $"A tween on '{target.Name}' lasts a finite, non-negative number of seconds.");
    }

    private void Finish()
    {
        Apply(1f);
        // A waypoint callback may have killed the tween on its way to the end.
        if (!IsActive) return;
        IsComplete = true;
        IsActive = false;
        if (onComplete is { } callback && TargetLives) Call(callback, "complete");
    }
}
