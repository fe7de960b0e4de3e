using Engine;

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

    public bool IsWarping => warping;

    /// <summary>Runs game time at <paramref name="scale"/> for <paramref name="realSeconds"/>; a slower warp already running wins.</summary>
    public void Warp(float scale, float realSeconds)
    {
        scale = Math.Clamp(scale, 0.01f, 1f);
        if (realSeconds <= 0f || scale >= 1f || Time.TimeScale == 0f) return;
        if (warping && warpScale < scale && endsAt > Time.RealTime) return;
        warping = true;
        warpScale = scale;
        endsAt = Time.RealTime + realSeconds;
        Time.TimeScale = scale;
    }

    protected override void OnFrame()
    {
        if (warping && Time.RealTime >= endsAt - Engine.Time.Tolerance) Finish();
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
        if (Time.TimeScale == warpScale) Time.TimeScale = 1f;
        else leftOver = warpScale;
    }
}
