using System.Numerics;
using Engine.Maths;
using Engine.Routines;
using Engine.Scene;

/// <summary>
/// The steps of a routine that sinks an object from a start point to 3 m below it, covering a share of the way
/// per second of scaled time, then destroys it; the first step moves at once. Reusable: an effect that sinks
/// every life (the wood spikes) restarts the same object after its wait, so a life allocates nothing.
/// </summary>
public sealed class SinkSteps(SceneObject sinking) : IReusedSteps
{
    private static readonly Vector3 SinkDepth = new(0f, 3f, 0f);

    private Vector3 start;
    private Vector3 bottom;
    private float speed;
    private float share;
    private float? delay;
    private bool waited;
    private bool done;

    public Routine? Run { get; set; }

    public object? Current { get; private set; }

    /// <summary>Sets up a run that starts sinking at once, in the step it is started in.</summary>
    public SinkSteps Now(Vector3 from, float sharePerSecond) => SetUp(from, sharePerSecond, null);

    /// <summary>Sets up a run that first waits <paramref name="seconds"/> scaled seconds (always a wait, even 0).</summary>
    public SinkSteps After(float seconds, Vector3 from, float sharePerSecond) => SetUp(from, sharePerSecond, seconds);

    public bool MoveNext()
    {
        if (done) return false;
        if (delay is { } seconds && !waited)
        {
            waited = true;
            Current = Wait.Seconds(seconds);
            return true;
        }
        share = GameMath.Clamp01(share + sinking.World.Time.DeltaTime * speed);
        sinking.Transform.Position = GameMath.Lerp(start, bottom, share);
        if (share == 1f)
        {
            sinking.Destroy();
            done = true;
            Current = null;
            return false;
        }
        Current = Wait.NextFrame;
        return true;
    }

    public void Reset()
    {
        share = 0f;
        waited = false;
        done = false;
        Current = null;
    }

    private SinkSteps SetUp(Vector3 from, float sharePerSecond, float? seconds)
    {
        start = from;
        bottom = from - SinkDepth;
        speed = sharePerSecond;
        delay = seconds;
        Reset();
        return this;
    }
}
