using System.Collections;
using System.Numerics;
using Engine.Maths;
using Engine.Routines;
using Engine.Scene;

/// <summary>
/// The steps of a fighter's turn toward a direction: each frame the turn's share grows by the frame time
/// times the turning speed, from the facing it had when the turn began, until it faces the direction.
/// One object is reused for every new turn (fighters start a turn every frame), so turning allocates nothing.
/// </summary>
public sealed class LookTurn(Component fighter, Func<float> speed, bool spherical) : IEnumerator
{
    private Quaternion start;
    private Quaternion goal;
    private float share;
    private bool begun;

    public object? Current { get; private set; }

    /// <summary>Aims the next run of the steps at <paramref name="direction"/>; the start facing is read at the first step.</summary>
    public LookTurn Toward(Vector3 direction)
    {
        goal = GameMath.LookRotation(direction);
        share = 0f;
        begun = false;
        Current = null;
        return this;
    }

    public bool MoveNext()
    {
        Transform transform = fighter.Transform;
        if (!begun)
        {
            start = transform.Rotation;
            begun = true;
        }
        share = GameMath.Clamp01(share + fighter.Time.DeltaTime * speed());
        transform.Rotation = spherical ? GameMath.Slerp(start, goal, share) : Quaternion.Normalize(Quaternion.Lerp(start, goal, share));
        if (share == 1f) return false;
        Current = Wait.NextFrame;
        return true;
    }

    public void Reset() => throw new NotSupportedException("Aim the turn again with Toward.");
}
