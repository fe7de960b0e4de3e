/*
 * Builds a fixed layout in one pass: each mesh's shape, colour and place come from its loop index
 * alone, so they are the same on every run. The mesh loop also collects the transforms that get
 * health bars, so the overlay is added after it. The camera comes last because it needs the
 * target's transform.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Scene;

/// <summary>The drawing benchmark: 300 lit meshes, about 200 particles and 20 health bars, with a moving follow camera.</summary>
public sealed class BenchScene : IGameBootstrap
{
    public const int MeshCount = 300;
    public const int BarCount = 20;

    public void Build(World world)
    {
        SceneKit.Sun(world);
        SceneKit.Shape(world, "Ground", PrimitiveShape.Plane, Vector3.Zero, new Vector3(6f, 1f, 6f), new Material("Ground", Color.FromHex("#8DB580")));
        Material[] palette = [.. new[] { "#D9534F", "#F0C24B", "#4FB3A9", "#3D7DD8", "#9A6FCF", "#E8E2D6" }.Select(h => new Material(h, Color.FromHex(h)))];
        PrimitiveShape[] shapes = [PrimitiveShape.Cube, PrimitiveShape.Sphere, PrimitiveShape.Capsule, PrimitiveShape.Cylinder];
        var fighters = new List<Transform>();
        // One mesh is the ground; the rest stand on a grid.
        for (int i = 0; i < MeshCount - 1; i++)
        {
            // Rows of 20, centred on the origin: x runs from -20.9 to 20.9 and z from -15.4 to
            // 15.4; the last index, 298, gives column 18, row 14.
            int column = i % 20, row = i / 20;
            PrimitiveShape shape = shapes[i % shapes.Length];
            float lift = shape is PrimitiveShape.Capsule or PrimitiveShape.Cylinder ? 0.5f : 0.35f;
            var at = new Vector3((column - 9.5f) * 2.2f, lift, (row - 7f) * 2.2f);
            MeshRenderer r = SceneKit.Shape(world, $"Mesh {i}", shape, at, new Vector3(0.7f, shape is PrimitiveShape.Capsule or PrimitiveShape.Cylinder ? 0.5f : 0.7f, 0.7f), palette[i % palette.Length]);
            // Matches 7, 22, 37 and so on up to 292, exactly 20 indices, so a smaller MeshCount
            // would give fewer bars than BarCount.
            if (i % 15 == 7 && fighters.Count < BarCount) fighters.Add(r.Transform);
        }
        world.AddSystem(new HealthBarOverlay(fighters));
        for (int i = 0; i < 2; i++)
        {
            SceneObject o = world.CreateObject($"Sparks {i}");
            o.Transform.Position = new Vector3(i == 0 ? -6f : 6f, 0.5f, 0f);
            ParticleSystem p = o.AddComponent<ParticleSystem>();
            // With a lifetime of 1 s, 100 a second keeps about 100 particles alive per emitter,
            // 200 for the two.
            p.rateOverTime = 100f;
            p.startLifetime = 1f;
            p.startSpeed = 4f;
            p.gravity = 0.8f;
            p.spreadAngle = 30f;
            p.startColor = Color.FromHex("#FFD27A");
            p.endColor = new Color(1f, 0.4f, 0.2f, 0f);
        }
        SceneObject target = world.CreateObject("Target");
        target.AddComponent<Orbit>().radius = 6f;
        SceneKit.FollowCamera(world, target.Transform, new Vector3(0f, 14f, -18f), 55f);
    }
}
