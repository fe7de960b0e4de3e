using Engine.Scene;

/// <summary>
/// Slows the game for a moment of real time: a tiny hit-stop on a strong hit, a slow motion when a boss
/// falls. Game-time waits and damage stay as they are; only how fast game time runs changes. It never
/// wakes a paused game (time scale 0), and a scale it set that comes back later (a pause that remembered
/// it) is put back to 1.
/// </summary>
public class TimeWarp : Component
{
    private float warpScale = 1f;
    private double endsAt;
    private bool warping;
    private float leftOver = 1f;
    private float nextScale = 1f;
    private double nextEndsAt;

    public bool IsWarping => warping;

    /// <summary>
    /// Runs game time at <paramref name="scale"/> for <paramref name="realSeconds"/>. A slower warp already running
    /// goes on; the new one then takes over when it ends, for what is left of its own time (a hit-stop on the
    /// blow that fells a boss does not swallow the slow motion of its fall).
    /// </summary>
    public void Warp(float scale, float realSeconds)
    {
        scale = Math.Clamp(scale, 0.01f, 1f);
        if (realSeconds <= 0f || scale >= 1f || Time.TimeScale == 0f) return;
        double until = Time.RealTime + realSeconds;
        if (warping && warpScale < scale && endsAt > Time.RealTime)
        {
            if (until > endsAt && until > nextEndsAt)
            {
                nextScale = scale;
                nextEndsAt = until;
            }
            return;
        }
        warping = true;
        warpScale = scale;
        endsAt = until;
        Time.TimeScale = scale;
    }

    protected override void OnFrame()
    {
        if (warping && Time.RealTime >= endsAt - Engine.Scene.Time.Tolerance) Finish();
        else if (!warping && leftOver < 1f && Time.TimeScale == leftOver)
        {
            Time.TimeScale = 1f;
            leftOver = 1f;
        }
    }

    protected override void OnDisable()
    {
        if (warping) Finish();
    }

    private void Finish()
    {
        warping = false;
        bool ours = Time.TimeScale == warpScale;
        if (ours && nextEndsAt > Time.RealTime)
        {
            warping = true;
            warpScale = nextScale;
            endsAt = nextEndsAt;
            nextEndsAt = 0;
            Time.TimeScale = warpScale;
            return;
        }
        nextEndsAt = 0;
        if (ours) Time.TimeScale = 1f;
        else leftOver = warpScale;
    }
}
