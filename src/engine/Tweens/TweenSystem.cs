using System.Numerics;
using Engine.Scene;

namespace Engine.Tweens;

/// <summary>
/// Runs a world's tweens in the tween slot of the frame (its turn after the after-every-frame callbacks)
/// on scaled time. A tween made during a frame takes its start values in that frame's slot and first moves
/// in the next one. Updating allocates nothing; dead tweens are dropped in the same pass.
/// </summary>
public sealed class TweenSystem : WorldSystem
{
    private readonly List<Tween> running = [];
    private readonly List<Tween> added = [];

    /// <summary>Tweens alive now, including those not yet started.</summary>
    public int Count
    {
        get
        {
            int alive = 0;
            foreach (Tween t in running) if (t.IsActive) alive++;
            foreach (Tween t in added) if (t.IsActive) alive++;
            return alive;
        }
    }

    /// <summary>Moves an object through world points in order, in straight lines, in <paramref name="durationSeconds"/>.</summary>
    public PathTween Path(SceneObject target, ReadOnlySpan<Vector3> worldPoints, float durationSeconds) =>
        Add(new PathTween(target, worldPoints, durationSeconds));

    /// <summary>Tweens the chosen axes of the local scale to the matching components of <paramref name="endScale"/>.</summary>
    public ScaleTween Scale(SceneObject target, ScaleAxes axes, Vector3 endScale, float durationSeconds) =>
        Add(new ScaleTween(target, axes, endScale, durationSeconds));

    /// <summary>Kills every tween of an object, without callbacks; returns how many were alive.</summary>
    public int Kill(SceneObject target)
    {
        int killed = 0;
        killed += KillIn(running, target);
        killed += KillIn(added, target);
        return killed;
    }

    /// <summary>Completes every tween of an object at once, with its end callbacks.</summary>
    public void Complete(SceneObject target)
    {
        CompleteIn(running, target);
        CompleteIn(added, target);
    }

    protected internal override void AfterFrame()
    {
        float seconds = World.Time.FrameDeltaTime;
        int kept = 0;
        for (int i = 0; i < running.Count; i++)
        {
            Tween tween = running[i];
            if (tween.Advance(seconds)) running[kept++] = tween;
            else tween.Listed = false;
        }
        running.RemoveRange(kept, running.Count - kept);
        // Tweens made by callbacks above join too; they start now and move from the next frame on.
        for (int i = 0; i < added.Count; i++)
        {
            Tween tween = added[i];
            if (!tween.IsActive || !SceneObject.Exists(tween.Target))
            {
                tween.Listed = false;
                continue;
            }
            if (!tween.Started) tween.Begin();
            if (tween.IsActive) running.Add(tween);
            else tween.Listed = false;
        }
        added.Clear();
    }

    /// <summary>Lets go of tweens whose target was destroyed this frame, so nothing holds on to it.</summary>
    protected internal override void EndOfFrame()
    {
        LetGoOfDead(running);
        LetGoOfDead(added);
    }

    /// <summary>Takes back a dead tween that runs again; it joins as a new one would.</summary>
    internal void Rejoin(Tween tween) => Add(tween);

    private T Add<T>(T tween) where T : Tween
    {
        tween.Listed = true;
        added.Add(tween);
        return tween;
    }

    private static void LetGoOfDead(List<Tween> tweens)
    {
        int kept = 0;
        for (int i = 0; i < tweens.Count; i++)
        {
            Tween tween = tweens[i];
            if (tween.IsActive && !tween.Target.IsDestroyed)
            {
                tweens[kept++] = tween;
                continue;
            }
            // A tween whose target went is dead as well: it would never move again.
            tween.Kill();
            tween.Listed = false;
        }
        tweens.RemoveRange(kept, tweens.Count - kept);
    }

    private static void CompleteIn(List<Tween> tweens, SceneObject target)
    {
        // By index: an end callback may add tweens to the list being walked.
        for (int i = 0; i < tweens.Count; i++)
            if (tweens[i].Target == target) tweens[i].Complete();
    }

    private static int KillIn(List<Tween> tweens, SceneObject target)
    {
        int killed = 0;
        foreach (Tween t in tweens)
        {
            if (t.Target != target || !t.IsActive) continue;
            t.Kill();
            killed++;
        }
        return killed;
    }
}
