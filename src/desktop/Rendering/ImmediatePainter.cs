/*
 * Builds quads for raylib's immediate batch from line segments, particles and the corners other
 * painters supply. Vertex calls belong between Begin and End, four to a quad; Begin changes render
 * state that End puts back. Vertex takes positions in raylib space, so Lines and Particles mirror
 * theirs through Handedness first.
 */
using System.Numerics;
using Engine.Rendering;
using Raylib_cs;

namespace Triad.Desktop.Rendering;

/// <summary>Lines and particles as camera-facing quads in raylib's immediate batch, which merges them into few draw calls.</summary>
public static class ImmediatePainter
{
    /// <summary>Each segment is a band as wide as the line there, turned edge-on to nothing: it faces the eye.</summary>
    public static void Lines(IReadOnlyList<LineRenderer> lines, Vector3 eye)
    {
        Begin(Rlgl.GetTextureIdDefault());
        for (int l = 0; l < lines.Count; l++)
        {
            LineRenderer line = lines[l];
            int count = line.PositionCount;
            if (count < 2) continue;
            // A loop has one more segment, from the last point to the first: 4 points give 4
            // segments, the last joining 3 to (3 + 1) % 4 = 0. Open, they give 3.
            int segments = line.loop ? count : count - 1;
            for (int i = 0; i < segments; i++)
            {
                int j = (i + 1) % count;
                Vector3 a = Handedness.Point(line.GetWorldPosition(i));
                Vector3 b = Handedness.Point(line.GetWorldPosition(j));
                Vector3 side = Side(a, b, eye);
                Vector3 sa = side * (line.WidthAt(i) * 0.5f), sb = side * (line.WidthAt(j) * 0.5f);
                Vertex(a - sa, line.ColorAt(i), 0f, 0f);
                Vertex(b - sb, line.ColorAt(j), 0f, 1f);
                Vertex(b + sb, line.ColorAt(j), 1f, 1f);
                Vertex(a + sa, line.ColorAt(i), 1f, 0f);
            }
        }
        End();
    }

    /// <summary>
    /// The right and up vectors are added after mirroring, so they must already be in raylib space;
    /// their length scales the particles.
    /// </summary>
    public static void Particles(IReadOnlyList<ParticleSystem> systems, Vector3 right, Vector3 up, Texture2D soft)
    {
        Begin(soft.Id);
        for (int s = 0; s < systems.Count; s++)
        {
            ParticleSystem system = systems[s];
            foreach (ref readonly Particle p in system.Particles)
            {
                Vector3 c = Handedness.Point(p.Position);
                float half = system.SizeAt(p) * 0.5f;
                Vector3 r = right * half, u = up * half;
                Engine.Rendering.Color color = system.ColorAt(p);
                Vertex(c - r - u, color, 0f, 1f);
                Vertex(c + r - u, color, 1f, 1f);
                Vertex(c + r + u, color, 1f, 0f);
                Vertex(c - r + u, color, 0f, 0f);
            }
        }
        End();
    }

    /// <summary>Starts a batch of see-through quads that test depth without writing it, drawn from both sides.</summary>
    public static void Begin(uint texture)
    {
        // Draws what is already batched before the state changes, as culling and depth writing
        // apply when a batch is drawn, not when it is filled.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        Rlgl.SetTexture(texture);
        Rlgl.Begin(DrawMode.Quads);
    }

    public static void End()
    {
        Rlgl.End();
        Rlgl.SetTexture(0);
        // These quads must be drawn before the depth mask and culling are restored.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    public static void Vertex(Vector3 p, Engine.Rendering.Color color, float u, float v)
    {
        Raylib_cs.Color c = Colors.ToRaylib(color);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.TexCoord2f(u, v);
        // The position comes last: it emits the vertex with the colour and texture coordinate set
        // before it.
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    private static Vector3 Side(Vector3 a, Vector3 b, Vector3 eye)
    {
        Vector3 along = b - a;
        // The cross product is square to both the segment and the sight line to its middle. It
        // vanishes when the points coincide or the segment points at the eye; straight up then
        // avoids dividing by zero.
        Vector3 side = Vector3.Cross(along, eye - (a + b) * 0.5f);
        float length = side.Length();
        return length > 1e-6f ? side / length : Vector3.UnitY;
    }
}
