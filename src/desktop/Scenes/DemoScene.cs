/*
 * Fills a world in one pass: a caption system, a sun, coloured primitives, five trees, a particle
 * fountain, a ring of line points and a follow camera. Most objects come from SceneKit, which
 * creates the object and its renderer together. The hero is an object with no renderer of its own;
 * Orbit moves it and its visible parts hang under it. It must therefore exist before those parts
 * and the camera, which take its transform.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;

namespace Triad.Desktop.Scenes;

/// <summary>A small lit scene built in code that shows what the renderer draws, until the game's own scene takes over.</summary>
public sealed class DemoScene : IGameBootstrap
{
    public void Build(World world)
    {
        world.AddSystem(new OverlayText("Triad", "renderer demo: lit shapes, particles, a line"));
        SceneKit.Sun(world);
        var grass = new Material("Grass", Color.FromHex("#8DB580"));
        var stone = new Material("Stone", Color.FromHex("#C9C2B6"));
        var bark = new Material("Bark", Color.FromHex("#8A6A4F"));
        var leaves = new Material("Leaves", Color.FromHex("#5E9E5A"));
        SceneKit.Shape(world, "Ground", PrimitiveShape.Plane, Vector3.Zero, new Vector3(14f, 1f, 14f), grass);
        // At 0.04 high and centred at 0.02, the slab rests on the ground plane at height 0 instead
        // of sharing its surface.
        SceneKit.Shape(world, "Path", PrimitiveShape.Cube, new Vector3(0f, 0.02f, 0f), new Vector3(2.2f, 0.04f, 30f), stone).castShadows = false;

        SceneObject hero = world.CreateObject("Hero");
        // Only the height of 1 lasts: Orbit rewrites X and Z from its angle but keeps Y.
        hero.Transform.Position = new Vector3(0f, 1f, 0f);
        hero.AddComponent<Orbit>().radius = 3f;
        SceneKit.Shape(world, "Body", PrimitiveShape.Capsule, Vector3.Zero, new Vector3(0.8f, 0.5f, 0.8f), new Material("Hero", Color.FromHex("#3D7DD8")), hero.Transform);
        SceneKit.Shape(world, "Visor", PrimitiveShape.Cube, new Vector3(0f, 0.45f, 0.32f), new Vector3(0.5f, 0.16f, 0.2f), new Material("Visor", Color.FromHex("#F4E9C8")) { Emission = new Color(0.25f, 0.22f, 0.15f) }, hero.Transform);

        SceneKit.Shape(world, "Crate", PrimitiveShape.Cube, new Vector3(-3.5f, 0.6f, 2.5f), new Vector3(1.2f, 1.2f, 1.2f), new Material("Crate", Color.FromHex("#D9534F")));
        SceneKit.Shape(world, "Ball", PrimitiveShape.Sphere, new Vector3(3.2f, 0.8f, 3.5f), new Vector3(1.6f, 1.6f, 1.6f), new Material("Ball", Color.FromHex("#F0C24B")));
        SceneKit.Shape(world, "Pillar", PrimitiveShape.Cylinder, new Vector3(4.5f, 1.2f, -1.5f), new Vector3(0.9f, 1.2f, 0.9f), new Material("Pillar", Color.FromHex("#4FB3A9")));
        SceneObject prism = SceneKit.Shape(world, "Prism", PrimitiveShape.Cube, new Vector3(-4.5f, 0f, -2f), Vector3.One, new Material("Prism", Color.FromHex("#9A6FCF"))).SceneObject;
        // The pyramid's base lies at local height 0, so the prism is placed at Y 0, while the
        // crate is raised by half its height.
        prism.AddComponent<MeshFilter>().sharedMesh = Pyramid();

        // Each entry is a tree's foot on the ground; trunk and crown are lifted from it. All five
        // trees share the bark and leaves materials, so changing either changes every tree.
        foreach (Vector3 at in new[] { new Vector3(-7f, 0f, 6f), new Vector3(7.5f, 0f, 7f), new Vector3(-8f, 0f, -5f), new Vector3(8f, 0f, -6f), new Vector3(0f, 0f, 11f) })
        {
            SceneKit.Shape(world, "Trunk", PrimitiveShape.Cylinder, at + new Vector3(0f, 0.8f, 0f), new Vector3(0.35f, 0.8f, 0.35f), bark);
            SceneKit.Shape(world, "Crown", PrimitiveShape.Sphere, at + new Vector3(0f, 2.3f, 0f), new Vector3(2f, 1.8f, 2f), leaves);
        }

        SceneObject fountain = world.CreateObject("Fountain");
        fountain.Transform.Position = new Vector3(0f, 0.1f, 6.5f);
        ParticleSystem spray = fountain.AddComponent<ParticleSystem>();
        spray.startSpeed = 5f;
        spray.gravity = 1f;
        spray.spreadAngle = 14f;
        // With a lifetime of 1.3 seconds, about 70 * 1.3 = 91 particles are alive once the spray
        // is steady.
        spray.rateOverTime = 70f;
        spray.startLifetime = 1.3f;
        spray.startSize = 0.3f;
        spray.endSize = 0.12f;
        spray.startColor = Color.FromHex("#E6F6FF");
        // Alpha 0 makes the drops fade out as they shrink, so they do not vanish abruptly.
        spray.endColor = new Color(0.55f, 0.8f, 1f, 0f);

        SceneObject ring = world.CreateObject("Ring");
        LineRenderer line = ring.AddComponent<LineRenderer>();
        line.useWorldSpace = false;
        line.loop = true;
        // Sized before the loop, so that indices 0 to 47 exist when they are written.
        line.PositionCount = 48;
        for (int i = 0; i < 48; i++)
        {
            // Steps of 7.5 degrees: i = 12 gives 90 degrees, the point (3, 0.06, 0). The last
            // point stops at 352.5 degrees and the loop flag closes the gap. The radius of 3
            // matches the hero's orbit, so the ring marks its path.
            float a = i * MathF.Tau / 48f;
            line.SetPosition(i, new Vector3(MathF.Sin(a) * 3f, 0.06f, MathF.Cos(a) * 3f));
        }
        line.startWidth = line.endWidth = 0.07f;
        line.Color = new Color(1f, 1f, 1f, 0.7f);

        // The camera snaps to its target at once, so the hero's start position has to be set by
        // now.
        SceneKit.FollowCamera(world, hero.Transform, new Vector3(0f, 5.5f, -11f), 50f);
    }

    /// <summary>A four-sided pyramid, 1.6 m tall, built from vertices and triangles.</summary>
    private static Mesh Pyramid()
    {
        var mesh = new Mesh { Name = "Pyramid" };
        Vector3 top = new(0f, 1.6f, 0f);
        // Base corners in order round the square; the side faces and the base both rely on this
        // order.
        Vector3[] b = [new(-0.8f, 0f, -0.8f), new(0.8f, 0f, -0.8f), new(0.8f, 0f, 0.8f), new(-0.8f, 0f, 0.8f)];
        // Separate vertices per face keep the faces flat-shaded.
        mesh.Vertices = [b[0], top, b[1], b[1], top, b[2], b[2], top, b[3], b[3], top, b[0], b[0], b[1], b[2], b[3]];
        mesh.Uv = [new(0, 0), new(0.5f, 1), new(1, 0), new(0, 0), new(0.5f, 1), new(1, 0), new(0, 0), new(0.5f, 1), new(1, 0), new(0, 0), new(0.5f, 1), new(1, 0), new(0, 0), new(1, 0), new(1, 1), new(0, 1)];
        // The first four triples are the sides; the base, vertices 12 to 15, is split along its
        // 12-14 diagonal. Each triple is wound so that the cross product of its edges points
        // outward; swapping two indices would turn that face inward.
        mesh.Triangles = [0, 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 13, 14, 12, 14, 15];
        // Comes last because normals are worked out from the vertices and triangles.
        mesh.RecalculateNormals();
        return mesh;
    }
}
