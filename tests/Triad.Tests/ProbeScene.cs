using System.Numerics;
using Engine.Rendering;
using Engine.Scene;
using Engine.UI;

namespace Triad.Tests;

/// <summary>
/// A scene whose picture is known: a red ball in the middle lit from the left, a green box to its right
/// (+x), a yellow square built from vertices to its left, and a black panel with white text in the lower
/// left corner of the screen.
/// </summary>
public sealed class ProbeScene : IGameBootstrap
{
    public static readonly Color Sky = new(0.55f, 0.72f, 0.86f);

    public void Build(World world)
    {
        world.AddSystem(new Panel());
        SceneObject sun = world.CreateObject("Sun");
        sun.Transform.EulerAngles = new Vector3(20f, 60f, 0f);
        sun.AddComponent<Light>();
        Add(world, PrimitiveShape.Sphere, new Vector3(0f, 1f, 0f), 2f, new Color(0.9f, 0.15f, 0.1f));
        Add(world, PrimitiveShape.Cube, new Vector3(3f, 1f, 0f), 1f, new Color(0.1f, 0.8f, 0.2f));
        MeshRenderer square = Add(world, PrimitiveShape.Cube, new Vector3(-3f, 1f, 0f), 1.2f, new Color(0.95f, 0.85f, 0.1f));
        square.SceneObject.AddComponent<MeshFilter>().sharedMesh = Square();
        SceneObject eye = world.CreateObject("Camera");
        eye.Transform.Position = new Vector3(0f, 1f, -6f);
        Camera camera = eye.AddComponent<Camera>();
        camera.background = Sky;
    }

    /// <summary>A unit square facing the camera (-z): clockwise seen from there.</summary>
    private static Mesh Square()
    {
        var mesh = new Mesh { Name = "Square", Vertices = [new(-0.5f, -0.5f, 0f), new(-0.5f, 0.5f, 0f), new(0.5f, 0.5f, 0f), new(0.5f, -0.5f, 0f)] };
        mesh.Triangles = [0, 1, 2, 0, 2, 3];
        return mesh;
    }

    private static MeshRenderer Add(World world, PrimitiveShape shape, Vector3 at, float size, Color color)
    {
        SceneObject o = world.CreateObject(shape.ToString());
        o.Transform.Position = at;
        o.Transform.LocalScale = new Vector3(size);
        MeshRenderer r = o.AddComponent<MeshRenderer>();
        r.shape = shape;
        r.Materials = [new Material(shape.ToString(), color)];
        return r;
    }

    private sealed class Panel : WorldSystem, IUiDrawSource
    {
        public IReadOnlyList<UiDrawCommand> DrawCommands { get; } =
        [
            new(UiDrawKind.Rectangle, new Vector2(20f, 20f), new Vector2(300f, 80f), Color.Black),
            new(UiDrawKind.Text, new Vector2(20f, 20f), new Vector2(300f, 80f), Color.White, "PIXELS", 56f),
        ];
    }
}
