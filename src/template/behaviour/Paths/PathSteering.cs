using System.Numerics;
using Engine.Maths;
using Engine.Physics;
using Engine.Scene;

namespace Vantrel;

/// <summary>The path followers' shared steps: ground projection and the move vector toward a point.</summary>
internal static class PathSteering
{
    /// <summary>The ground straight below <paramref name="point"/>, or the point itself where there is none.</summary>
    public static Vector3 Project(World world, Vector3 point) =>
        world.Physics.Raycast(point, -Vector3.UnitY, float.PositiveInfinity, Engine.Physics.Physics.DefaultRaycastLayers, out RaycastHit hit) ? hit.Point : point;

    /// <summary>
    /// Full length until within 1 m of <paramref name="destination"/>, then slowing linearly. Measured on the
    /// ground plane: a walker whose origin stands above the ground would otherwise never slow or stop.
    /// </summary>
    public static Vector3 MoveToward(Vector3 actor, Vector3 destination, out float length)
    {
        Vector3 d = (destination - actor) with { Y = 0f };
        length = GameMath.Clamp01(d.Length());
        return GameMath.Normalize(d) * length;
    }

    public static float FlatDistance(Vector3 a, Vector3 b) => new Vector2(a.X - b.X, a.Z - b.Z).Length();
}
