using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Engine.Physics;

/// <summary>
/// Straight-down rays over a grid of columns (a navigation bake casts one per cell), each answered as
/// <see cref="PhysicsSystem.Raycast(Vector3, Vector3, float, int, out RaycastHit)"/> answers it: the nearest hit
/// of a switched-on solid collider on the mask, past the start. Each column keeps the shapes whose boxes cover
/// it, so a ray tests those instead of walking the whole tree, whose other shapes (fighters, rounds, the rest
/// of the scene) a vertical ray through a level would pass by box after box. Of two shapes met at exactly the
/// same distance the one the tree lists first wins, where the walk would take the one it reaches first; both
/// give the cell the same height.
/// <para>
/// <see cref="Prepare"/> also keeps each shape's pose, box and layer as they stand then (its own size is read
/// when cast), and <see cref="Cast"/> casts against those with the arithmetic of a cast against the body: so
/// the rays may be cast frames later, while bodies move, come and go, and still give the answer they would
/// have given when prepared.
/// </para>
/// </summary>
internal sealed class DownwardRays
{
    private static readonly Vector3 Down = -Vector3.UnitY;

    private readonly List<IDynamicTreeProxy> found = [];
    private readonly CellLists columns = new();
    private Kept[] kept = [];
    private int minX;
    private int minZ;

    /// <summary>
    /// Gathers, for every column of the inclusive block, the shapes that a ray down it from <paramref name="top"/> to
    /// <paramref name="bottom"/> may meet. Column (x, z) stands at the centre of grid cell (x, z) of the grid at
    /// <paramref name="origin"/> with square cells of <paramref name="cellSize"/>.
    /// </summary>
    public void Prepare(PhysicsSystem physics, Vector2 origin, float cellSize, int fromX, int fromZ, int toX, int toZ, float top, float bottom, int mask)
    {
        minX = fromX;
        minZ = fromZ;
        var area = new Bounds(new Vector3(origin.X + fromX * cellSize, bottom, origin.Y + fromZ * cellSize),
            new Vector3(origin.X + (toX + 1) * cellSize, top, origin.Y + (toZ + 1) * cellSize));
        physics.CollectSolidShapes(area, mask, found);
        if (kept.Length < found.Count) kept = new Kept[found.Count];
        for (int s = 0; s < found.Count; s++) kept[s] = Kept.Of((RigidBodyShape)found[s]);
        columns.Begin(toX - fromX + 1, toZ - fromZ + 1);
        for (int s = 0; s < found.Count; s++)
        {
            Covered(kept[s].Box, origin, cellSize, toX, toZ, out int x0, out int z0, out int x1, out int z1);
            columns.Count(x0, z0, x1, z1);
        }
        columns.EndCounting();
        for (int s = 0; s < found.Count; s++)
        {
            Covered(kept[s].Box, origin, cellSize, toX, toZ, out int x0, out int z0, out int x1, out int z1);
            columns.Fill(s, x0, z0, x1, z1);
        }
        found.Clear();
    }

    /// <summary>
    /// The nearest hit down column (x, z) from <paramref name="from"/> within <paramref name="length"/>, as the
    /// prepared shapes stood, with the layer their object had then.
    /// </summary>
    public bool Cast(int x, int z, Vector3 from, float length, out RaycastHit hit, out int layer)
    {
        hit = default;
        layer = 0;
        JVector origin = from;
        JVector along = Down;
        float best = length;
        int nearest = -1;
        JVector nearestNormal = default;
        foreach (int s in columns.In(x - minX, z - minZ))
        {
            ref readonly Kept shape = ref kept[s];
            if (!ConservativeBounds.RayMayHit(shape.Box, from, Down, length)) continue;
            if (!shape.RayCast(origin, along, out JVector normal, out float lambda) || !(lambda < best) || !(lambda > 0f)) continue;
            best = lambda;
            nearest = s;
            nearestNormal = normal;
        }
        if (nearest < 0 || kept[nearest].Collider is not { } collider) return false;
        hit = new RaycastHit(collider, from + Down * best, nearestNormal, best);
        layer = kept[nearest].Layer;
        return true;
    }

    /// <summary>Lets go of the kept shapes once every ray is cast, so a destroyed object's colliders are not held.</summary>
    public void Forget() => Array.Clear(kept);

    /// <summary>
    /// The columns, relative to the block, that a shape's box may cover: one cell wider on each side, since a
    /// column missed here could never be hit and an extra one costs only a box test.
    /// </summary>
    private void Covered(in JBoundingBox box, Vector2 origin, float cellSize, int toX, int toZ, out int x0, out int z0, out int x1, out int z1)
    {
        x0 = Math.Max(minX, (int)MathF.Floor((box.Min.X - origin.X) / cellSize) - 1) - minX;
        x1 = Math.Min(toX, (int)MathF.Floor((box.Max.X - origin.X) / cellSize) + 1) - minX;
        z0 = Math.Max(minZ, (int)MathF.Floor((box.Min.Z - origin.Y) / cellSize) - 1) - minZ;
        z1 = Math.Min(toZ, (int)MathF.Floor((box.Max.Z - origin.Y) / cellSize) + 1) - minZ;
    }

    /// <summary>A shape as it stood when the rays were prepared.</summary>
    private readonly record struct Kept(RigidBodyShape Shape, bool OnBody, JVector Position, JQuaternion Orientation, JBoundingBox Box, Collider? Collider, int Layer)
    {
        public static Kept Of(RigidBodyShape shape)
        {
            Collider? collider = (shape as IColliderShape)?.Collider;
            var body = shape.RigidBody;
            return new Kept(shape, body is not null, body?.Position ?? JVector.Zero, body?.Orientation ?? JQuaternion.Identity,
                shape.WorldBoundingBox, collider, collider?.SceneObject.Layer ?? 0);
        }

        /// <summary>The shape's own world-space cast, with the body's pose as it was kept.</summary>
        public bool RayCast(in JVector origin, in JVector direction, out JVector normal, out float lambda)
        {
            if (!OnBody) return Shape.LocalRayCast(origin, direction, out normal, out lambda);
            JVector localDirection = JVector.ConjugatedTransform(direction, Orientation);
            JVector localOrigin = JVector.ConjugatedTransform(origin - Position, Orientation);
            bool hit = Shape.LocalRayCast(localOrigin, localDirection, out normal, out lambda);
            JVector.Transform(normal, Orientation, out normal);
            return hit;
        }
    }
}
