using System.Numerics;
using Engine.Rendering;
using Raylib_cs;

namespace Triad.Desktop.Rendering;

/// <summary>
/// Soft round shadows: each shadow-casting mesh darkens the ground plane below it where the sunlight
/// through its centre would land, fading as the object rises.
/// </summary>
public sealed class BlobShadowPainter(Texture2D soft)
{
    private const float FadeHeight = 6f;

    // Each ground plane's poses, worked out once a frame rather than once per caster.
    private readonly List<(Matrix4x4 ToWorld, Matrix4x4 ToLocal)> planes = [];

    public void Draw(IReadOnlyList<MeshRenderer> casters, List<MeshRenderer> grounds, Vector3 lightTravel, float strength)
    {
        if (grounds.Count == 0 || strength <= 0f) return;
        // Where sunlight through a point reaches a plane below it, per metre of height, in raylib space.
        float down = MathF.Max(-lightTravel.Y, 0.35f);
        var slant = new Vector2(lightTravel.X / down, lightTravel.Z / down);
        planes.Clear();
        foreach (MeshRenderer ground in grounds) planes.Add((ground.Transform.LocalToWorld, ground.Transform.WorldToLocal));
        ImmediatePainter.Begin(soft.Id);
        Rlgl.DisableDepthTest();
        for (int c = 0; c < casters.Count; c++)
        {
            MeshRenderer caster = casters[c];
            if (!caster.castShadows || (caster.shape == PrimitiveShape.Plane && grounds.Contains(caster))) continue;
            Engine.Scene.Transform t = caster.Transform;
            Vector3 centre = t.Position;
            if (!GroundBelow(centre, out float groundY)) continue;
            Vector3 scale = t.LossyScale;
            float halfHeight = MathF.Abs(scale.Y) * (caster.shape is PrimitiveShape.Capsule or PrimitiveShape.Cylinder ? 1f : 0.5f);
            float gap = MathF.Max(0f, centre.Y - halfHeight - groundY);
            float fade = 1f - gap / FadeHeight;
            if (fade <= 0f) continue;
            float radius = MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Z)) * (caster.shape == PrimitiveShape.Cube ? 0.85f : 0.7f) * (1f + gap * 0.15f);
            float rise = centre.Y - groundY;
            Vector3 at = Handedness.Point(new Vector3(centre.X, groundY, centre.Z));
            at += new Vector3(slant.X, 0f, slant.Y) * MathF.Min(rise, 3f * radius);
            var color = new Engine.Rendering.Color(0.05f, 0.07f, 0.12f, strength * fade);
            Vertex(at, -radius, -radius, color, 0f, 0f);
            Vertex(at, -radius, radius, color, 0f, 1f);
            Vertex(at, radius, radius, color, 1f, 1f);
            Vertex(at, radius, -radius, color, 1f, 0f);
        }
        ImmediatePainter.End();
        Rlgl.EnableDepthTest();
    }

    /// <summary>The highest ground plane under a point (planes are 10 m squares in their own space).</summary>
    private bool GroundBelow(Vector3 point, out float height)
    {
        height = float.NegativeInfinity;
        foreach ((Matrix4x4 toWorld, Matrix4x4 toLocal) in planes)
        {
            Vector3 local = Vector3.Transform(point, toLocal);
            if (MathF.Abs(local.X) > 5f || MathF.Abs(local.Z) > 5f || local.Y < 0f) continue;
            float y = Vector3.Transform(local with { Y = 0f }, toWorld).Y;
            if (y <= point.Y && y > height) height = y;
        }
        return height > float.NegativeInfinity;
    }

    private static void Vertex(Vector3 at, float dx, float dz, Engine.Rendering.Color color, float u, float v) =>
        ImmediatePainter.Vertex(at + new Vector3(dx, 0f, dz), color, u, v);
}
