using System.Numerics;
using Engine.Rendering;
using Raylib_cs;
using Camera = Engine.Rendering.Camera;
using Material = Raylib_cs.Material;

namespace Triad.Desktop.Rendering;

/// <summary>
/// Draws a world's render data with raylib: lit meshes batched per mesh and material and drawn instanced,
/// soft blob shadows on the ground planes, then lines and particles as camera-facing quads.
/// </summary>
public sealed unsafe class SceneRenderer : IDisposable
{
    private const float FogDensity = 0.007f;

    /// <summary>
    /// Beyond this many metres, per metre of the object's size, built-in shapes are drawn with fewer vertices
    /// (at 720 lines such a shape stands under about 50 pixels), and beyond the second with fewer still
    /// (under about 17 pixels, where a crowd's limbs and eyes are a few pixels each).
    /// </summary>
    private const float FarDistancePerMetre = 14f;
    private const float DistantDistancePerMetre = 40f;

    /// <summary>How far each built-in shape reaches from its centre along its own axes, at scale 1.</summary>
    /// <summary>How far an outlined shape's rim stands out, and its colour (near black, lit by nothing).</summary>
    private const float OutlineMetres = 0.045f;
    private static readonly Engine.Rendering.Color OutlineColour = new(0.03f, 0.03f, 0.04f);

    private static readonly Vector3[] ShapeHalfExtents = ShapeExtents();
    private static readonly Vector3 DefaultLightTravel = Vector3.Normalize(new Vector3(-0.35f, -1f, 0.45f));

    private readonly LitShader lit = new();
    private readonly MeshCache meshes;
    private readonly Texture2D soft = SoftTexture.Create();
    private readonly MeshBatches batches;
    private readonly Dictionary<int, MeshBatch> outlines = [];
    private readonly List<MeshRenderer> grounds = [];
    private readonly BlobShadowPainter shadows;
    private readonly ViewVolume volume = new();
    private Material material;

    public SceneRenderer()
    {
        meshes = new MeshCache();
        batches = new MeshBatches(meshes.SlotOf(PrimitiveShape.Plane));
        material = Raylib.LoadMaterialDefault();
        material.Shader = lit.Shader;
        shadows = new BlobShadowPainter(soft);
    }

    /// <summary>Draw calls issued for meshes in the last frame.</summary>
    public int MeshDrawCalls { get; private set; }

    /// <summary>Mesh instances those calls drew (a mesh of several parts counts once per part).</summary>
    public int MeshInstances { get; private set; }

    /// <summary>Vertices those calls sent through the vertex stage.</summary>
    public long MeshVertices { get; private set; }

    /// <summary>Draws the scene; the screen has been cleared to the camera's background by the caller.</summary>
    public void Draw(RenderScene scene)
    {
        MeshDrawCalls = 0;
        MeshInstances = 0;
        MeshVertices = 0;
        if (scene.Camera is not { } camera) return;
        Engine.Scene.Transform eye = camera.Transform;
        var view = new Camera3D
        {
            Position = Handedness.Point(eye.Position),
            Target = Handedness.Point(eye.Position + eye.Forward),
            Up = Handedness.Direction(eye.Up),
            FovY = camera.fieldOfView,
            Projection = CameraProjection.Perspective,
        };
        Rlgl.SetClipPlanes(camera.nearClip, camera.farClip);
        Raylib.BeginMode3D(view);
        volume.Set(camera, (float)Raylib.GetScreenWidth() / Math.Max(1, Raylib.GetScreenHeight()));
        Fill(scene, eye.Position);
        float groundY = GroundHeight();
        SetLighting(scene.Light, camera, groundY);
        // Ground first, then its shadows without a depth test (a small lift is lost to a 16-bit depth
        // buffer), then what stands on it, which covers the shadows where it is in front.
        DrawBatches(opaque: true, planes: true);
        Vector3 lightTravel = scene.Light is { } sun ? Handedness.Direction(sun.Direction) : DefaultLightTravel;
        shadows.Draw(scene.Meshes, grounds, lightTravel, scene.Light?.shadowStrength ?? 0.5f);
        DrawOutlines();
        DrawBatches(opaque: true, planes: false);
        DrawBatches(opaque: false, planes: true);
        DrawBatches(opaque: false, planes: false);
        Vector3 eyeRl = view.Position;
        ImmediatePainter.Lines(scene.Lines, eyeRl);
        ImmediatePainter.Particles(scene.Particles, Handedness.Direction(eye.Right), Handedness.Direction(eye.Up), soft);
        Raylib.EndMode3D();
        meshes.EndFrame();
    }

    public void Dispose()
    {
        lit.Dispose();
        meshes.Dispose();
        Raylib.UnloadTexture(soft);
    }

    /// <summary>
    /// Sorts this frame's meshes into their batches, leaving out what the camera cannot see. Every ground
    /// plane is kept for the shadows and the contact shading, seen or not, and every caster still casts.
    /// </summary>
    private void Fill(RenderScene scene, Vector3 eye)
    {
        batches.Begin();
        foreach (MeshBatch batch in outlines.Values) batch.Clear();
        grounds.Clear();
        IReadOnlyList<MeshRenderer> renderers = scene.Meshes;
        for (int r = 0; r < renderers.Count; r++)
        {
            MeshRenderer renderer = renderers[r];
            Engine.Scene.Transform t = renderer.Transform;
            Matrix4x4 toWorld = t.LocalToWorld;
            Engine.Rendering.Mesh? mesh = renderer.DrawnMesh;
            if (mesh is null && renderer.shape == PrimitiveShape.Plane) grounds.Add(renderer);
            if (!InView(toWorld, mesh, renderer.shape)) continue;
            Matrix4x4 model = Handedness.ModelMatrix(toWorld);
            Engine.Rendering.Material[] materials = renderer.materials;
            if (mesh is null)
            {
                int shapeSlot = meshes.SlotOf(renderer.shape, Detail(t, eye));
                AddToBatch(shapeSlot, renderer.Material, model);
                if (renderer.outlined) AddOutline(shapeSlot, renderer.shape, toWorld);
                continue;
            }
            // One material per sub-mesh; sub-meshes past the list take its last material.
            for (int sub = 0; sub < mesh.SubMeshCount; sub++)
            {
                Engine.Rendering.Material? own = materials.Length == 0 ? null : materials[Math.Min(sub, materials.Length - 1)];
                int slot = meshes.SlotOf(mesh, sub, own?.TwoSided ?? false);
                if (slot >= 0) AddToBatch(slot, own, model);
            }
        }
    }

    private static ShapeDetail Detail(Engine.Scene.Transform t, Vector3 eye)
    {
        Vector3 scale = t.LossyScale;
        float size = MathF.Max(MathF.Abs(scale.X), MathF.Max(MathF.Abs(scale.Y), MathF.Abs(scale.Z)));
        float distanceSquared = Vector3.DistanceSquared(t.Position, eye);
        float far = FarDistancePerMetre * size, distant = DistantDistancePerMetre * size;
        return distanceSquared > distant * distant ? ShapeDetail.Distant : distanceSquared > far * far ? ShapeDetail.Far : ShapeDetail.Near;
    }

    /// <summary>
    /// Whether a sphere round the mesh's box reaches into the view. The box's half extents, carried by the
    /// object's axes, bound the sphere whatever the rotation, scale or shear.
    /// </summary>
    private bool InView(Matrix4x4 toWorld, Engine.Rendering.Mesh? mesh, PrimitiveShape shape)
    {
        Vector3 centre, half;
        if (mesh is null)
        {
            centre = Vector3.Zero;
            half = ShapeHalfExtents[(int)shape];
        }
        else
        {
            (Vector3 min, Vector3 max) = mesh.Bounds;
            centre = (min + max) * 0.5f;
            half = (max - min) * 0.5f;
        }
        float radius = half.X * new Vector3(toWorld.M11, toWorld.M12, toWorld.M13).Length()
            + half.Y * new Vector3(toWorld.M21, toWorld.M22, toWorld.M23).Length()
            + half.Z * new Vector3(toWorld.M31, toWorld.M32, toWorld.M33).Length();
        return volume.Sees(Vector3.Transform(centre, toWorld), radius);
    }

    private static Vector3[] ShapeExtents()
    {
        var extents = new Vector3[Enum.GetValues<PrimitiveShape>().Length];
        extents[(int)PrimitiveShape.Cube] = extents[(int)PrimitiveShape.Sphere] = new Vector3(0.5f);
        extents[(int)PrimitiveShape.Capsule] = extents[(int)PrimitiveShape.Cylinder] = new Vector3(0.5f, 1f, 0.5f);
        extents[(int)PrimitiveShape.Plane] = new Vector3(5f, 0f, 5f);
        return extents;
    }

    private void AddToBatch(int slot, Engine.Rendering.Material? material, Matrix4x4 model) =>
        batches.Add(slot, material?.Color ?? Engine.Rendering.Color.White, material?.Emission ?? Engine.Rendering.Color.Black, model);

    /// <summary>
    /// The rim of an outlined shape: the shape grown by <see cref="OutlineMetres"/> on every side along its own axes,
    /// drawn inside out (front faces culled) behind the shape itself.
    /// </summary>
    private void AddOutline(int slot, PrimitiveShape shape, Matrix4x4 toWorld)
    {
        Vector3 half = ShapeHalfExtents[(int)shape];
        Vector3 grow = new(
            Grow(half.X, new Vector3(toWorld.M11, toWorld.M12, toWorld.M13).Length()),
            Grow(half.Y, new Vector3(toWorld.M21, toWorld.M22, toWorld.M23).Length()),
            Grow(half.Z, new Vector3(toWorld.M31, toWorld.M32, toWorld.M33).Length()));
        if (!outlines.TryGetValue(slot, out MeshBatch? batch))
        {
            outlines[slot] = batch = new MeshBatch();
            batch.Reset(slot, Engine.Rendering.Color.Black, Engine.Rendering.Color.Black);
        }
        batch.Add(Handedness.ModelMatrix(Matrix4x4.CreateScale(grow) * toWorld));
    }

    private static float Grow(float half, float axisScale) => half * axisScale > 0.0001f ? 1f + OutlineMetres / (half * axisScale) : 1f;

    private void DrawOutlines()
    {
        Rlgl.SetCullFace(0);
        foreach (MeshBatch batch in outlines.Values)
        {
            if (batch.Count == 0) continue;
            material.Maps[(int)MaterialMapIndex.Albedo].Color = Colors.ToRaylib(OutlineColour);
            lit.SetEmission(Rgb(OutlineColour));
            foreach (Raylib_cs.Mesh part in meshes[batch.Slot])
            {
                Raylib.DrawMeshInstanced(part, material, batch.Transforms, batch.Count);
                MeshDrawCalls++;
            }
        }
        Rlgl.SetCullFace(1);
    }

    /// <summary>The height of the widest ground plane, for contact shading; far below everything when there is none.</summary>
    private float GroundHeight()
    {
        float best = -1f, height = -10000f;
        foreach (MeshRenderer plane in grounds)
        {
            Vector3 s = plane.Transform.LossyScale;
            float area = MathF.Abs(s.X * s.Z);
            if (area > best)
            {
                best = area;
                height = plane.Transform.Position.Y;
            }
        }
        return height;
    }

    private void SetLighting(Engine.Rendering.Light? light, Camera camera, float groundY)
    {
        Vector3 travel = light is null ? DefaultLightTravel : Handedness.Direction(light.Direction);
        Vector3 color = light is null ? new Vector3(0.9f) : Rgb(light.color) * light.intensity;
        Vector3 sky = light is null ? new Vector3(0.62f, 0.70f, 0.80f) : Rgb(light.ambientSky);
        Vector3 ground = light is null ? new Vector3(0.36f, 0.33f, 0.30f) : Rgb(light.ambientGround);
        lit.SetScene(travel, color, sky, ground, Handedness.Point(camera.Transform.Position), Rgb(camera.background), FogDensity, groundY);
    }

    private void DrawBatches(bool opaque, bool planes)
    {
        if (opaque)
        {
            int planeSlot = meshes.SlotOf(PrimitiveShape.Plane);
            foreach (MeshBatch batch in batches.Opaque)
                if ((batch.Slot == planeSlot) == planes) DrawBatch(batch);
            return;
        }
        // See-through things in scene order, without writing depth, so what lies behind still shows.
        Rlgl.DisableDepthMask();
        IReadOnlyList<MeshBatch> runs = batches.SeeThrough(planes);
        for (int i = 0; i < runs.Count; i++) DrawBatch(runs[i]);
        Rlgl.EnableDepthMask();
    }

    private void DrawBatch(MeshBatch batch)
    {
        if (batch.Count == 0) return;
        material.Maps[(int)MaterialMapIndex.Albedo].Color = Colors.ToRaylib(batch.Color);
        lit.SetEmission(Rgb(batch.Emission));
        foreach (Raylib_cs.Mesh part in meshes[batch.Slot])
        {
            Raylib.DrawMeshInstanced(part, material, batch.Transforms, batch.Count);
            MeshDrawCalls++;
            MeshInstances += batch.Count;
            MeshVertices += (long)part.VertexCount * batch.Count;
        }
    }

    private static Vector3 Rgb(Engine.Rendering.Color c) => new(c.R, c.G, c.B);
}
