/*
 * Computes the position from total scaled time instead of adding steps, so frame rate causes no
 * drift; 20 degrees per second makes an 18-second lap.
 */
using System.Numerics;
using Engine.Configuration;
using Engine.Maths;
using Engine.Scene;

/// <summary>Walks its object round a circle on the ground, facing the way it goes.</summary>
public sealed class Orbit : Component
{
    [Configured] public Vector3 centre;
    [Configured] public float radius = 4f;
    [Configured] public float degreesPerSecond = 20f;
    [Configured] public float phaseDegrees;

    protected override void OnFrame()
    {
        float angle = (phaseDegrees + (float)Time.ScaledTime * degreesPerSecond) * GameMath.Deg2Rad;
        var at = centre + new Vector3(MathF.Sin(angle), 0f, MathF.Cos(angle)) * radius;
        // Taken before the move; afterwards the difference on the ground plane would be zero.
        Vector3 heading = at - Transform.Position;
        Transform.Position = at with { Y = Transform.Position.Y };
        // Without ground movement, as when time stands still, the old rotation stays.
        if (GameMath.Normalize(heading with { Y = 0f }) is var h && h != Vector3.Zero) Transform.Rotation = GameMath.LookRotation(h);
    }
}
