using System.Collections;
using System.Numerics;
using Engine.Maths;
using Engine.Routines;

/// <summary>
/// The steps of a water round's swelling: every frame its share of the curve grows by the frame time times
/// its speed and the round takes the curve's size; the frame after it reaches the end it bursts, and a
/// frame later the steps end. One object that the round reuses for every life.
/// </summary>
public sealed class SwellSteps(WaterBullet round) : IEnumerator
{
    private float share;
    private bool done;

    public object? Current { get; private set; }

    public SwellSteps Begin()
    {
        share = 0f;
        done = false;
        Current = null;
        return this;
    }

    public bool MoveNext()
    {
        if (done) return false;
        // The share starts at 0, so the end is seen at the earliest a frame after the first growth.
        if (share == 1f)
        {
            round.Burst();
            done = true;
            Current = Wait.NextFrame;
            return true;
        }
        share = GameMath.Clamp01(share + round.Time.DeltaTime * round.scaleSpeed);
        float size = round.scaleAnimation.Evaluate(share);
        round.Transform.LocalScale = new Vector3(size, size, 1f);
        Current = Wait.NextFrame;
        return true;
    }

    public void Reset() => Begin();
}
