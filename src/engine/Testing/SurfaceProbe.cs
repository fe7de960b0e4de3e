using System.Globalization;
using System.Numerics;
using Engine.Maths;
using Engine.Navigation;
using Engine.Physics;
using Engine.Scene;

namespace Engine.Testing;

/// <summary>
/// Checks a baked surface against plain ray casts: under every cell centre a ray straight down through the
/// baked area finds the ground a cell should have, and every cell an agent may stand on stands exactly at
/// that ground's height, while no cell without ground is walkable. For a surface whose agents have no radius
/// every cell with ground is walkable too, so then each cell's ground is checked.
/// </summary>
public static class SurfaceProbe
{
    /// <summary>The first cell that disagrees with its ray, described, or null when none does; also counts the walkable cells seen.</summary>
    public static string? FirstMismatch(World world, NavMeshSurface surface, out int walkable)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(surface);
        walkable = 0;
        if (surface.Area is not { } area) return "the surface has no area";
        int castMask = world.Layers.GetMask(surface.WalkableLayers) | world.Layers.GetMask(surface.ObstacleLayers);
        int walkableMask = world.Layers.GetMask(surface.WalkableLayers);
        float minNormalY = MathF.Cos(Math.Clamp(surface.MaxSlope, 0f, 90f) * GameMath.Deg2Rad);
        float cell = surface.CellSize;
        int width = (int)MathF.Round((area.Max.X - area.Min.X) / cell), depth = (int)MathF.Round((area.Max.Z - area.Min.Z) / cell);
        for (int z = 0; z < depth; z++)
        {
            for (int x = 0; x < width; x++)
            {
                var top = new Vector3(area.Min.X + (x + 0.5f) * cell, area.Max.Y, area.Min.Z + (z + 0.5f) * cell);
                bool hit = world.Physics.Raycast(top, -Vector3.UnitY, area.Max.Y - area.Min.Y, castMask, out RaycastHit ground);
                bool hasGround = hit && (walkableMask & (1 << ground.Collider.SceneObject.Layer)) != 0 && ground.Normal.Y >= minNormalY;
                Vector3 standing = top with { Y = hit ? ground.Point.Y : area.Min.Y };
                bool onSurface = surface.SamplePosition(standing, 0f, out Vector3 placed);
                if (onSurface) walkable++;
                if (onSurface && !hasGround) return Describe(x, z, "is walkable but its ray finds no ground");
                if (!onSurface && hasGround && surface.AgentRadius == 0f) return Describe(x, z, "has ground but is not walkable");
                if (onSurface && placed.Y != ground.Point.Y)
                    return Describe(x, z, string.Create(CultureInfo.InvariantCulture, $"stands at {placed.Y:R} but its ray meets the ground at {ground.Point.Y:R}"));
            }
        }
        return null;
    }

    private static string Describe(int x, int z, string what) => string.Create(CultureInfo.InvariantCulture, $"cell ({x}, {z}) {what}");
}
