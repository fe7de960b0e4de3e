using System.Numerics;
using Engine.Configuration;
using Engine.Maths;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scene;

/// <summary>
/// A tall prop (a tree, a tower) that turns see-through while it stands between the level's camera and
/// the fighter the camera follows, so the action behind it stays in view. The prop's box collider gives
/// its size (a decoration without one, such as an arch, gives its box in <see cref="size"/> and
/// <see cref="center"/>); its drawn shapes fade together and come back once the view is clear.
/// </summary>
public class FadeWhenBlocking : Component
{
    /// <summary>How see-through the prop gets: 1 keeps it solid, 0 hides it.</summary>
    [Configured] public float fadedAlpha = 0.3f;

    /// <summary>Alpha change per second.</summary>
    [Configured] public float fadeSpeed = 4f;

    /// <summary>Room around the prop's box within which the line of view counts as blocked.</summary>
    [Configured] public float margin = 0.6f;

    /// <summary>Height above the followed point that the line of view aims at (the fighter's body).</summary>
    [Configured] public float aimHeight = 1.2f;

    /// <summary>The prop's box in its own space when it has no box collider.</summary>
    [Configured] public Vector3 size = Vector3.One;

    /// <summary>The centre of <see cref="size"/>'s box in the prop's own space.</summary>
    [Configured] public Vector3 center = Vector3.Zero;

    private readonly List<MeshRenderer> renderers = [];
    private readonly List<Material[]> solid = [];
    private readonly List<Material[]> faded = [];
    private FollowCamera? rig;
    private BoxCollider? box;
    private float alpha = 1f;
    private bool showingFaded;

    /// <summary>The prop's current alpha, 1 when solid.</summary>
    public float Alpha => alpha;

    /// <summary>Whether the segment from <paramref name="eye"/> to <paramref name="target"/> passes through the prop's box (grown by the margin).</summary>
    public bool Blocks(Vector3 eye, Vector3 target)
    {
        (Vector3 centre, Vector3 half) = Bounds();
        Vector3 min = centre - half - new Vector3(margin, 0f, margin);
        Vector3 max = centre + half + new Vector3(margin, 0f, margin);
        return SegmentMeetsBox(eye, target, min, max);
    }

    protected override void OnStart()
    {
        box = GetComponent<BoxCollider>();
        rig = Transform.Root.SceneObject.GetComponentInChildren<FollowCamera>();
        foreach (MeshRenderer renderer in GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            renderers.Add(renderer);
            solid.Add([.. renderer.Materials]);
            faded.Add([.. renderer.Materials.Select(m => new Material(m.Name + " (faded)", m.Color) { Emission = m.Emission, TwoSided = m.TwoSided })]);
        }
    }

    protected override void OnFrame()
    {
        bool blocking = rig?.Target is { } followed && !followed.SceneObject.IsDestroyed
            && Blocks(rig.Transform.Position, followed.Position + aimHeight * Vector3.UnitY);
        float goal = blocking ? fadedAlpha : 1f;
        if (alpha == goal) return;
        alpha = GameMath.MoveTowards(alpha, goal, fadeSpeed * Time.DeltaTime);
        Show(alpha);
    }

    private void Show(float value)
    {
        bool wantFaded = value < 1f;
        for (int i = 0; i < renderers.Count; i++)
        {
            if (wantFaded)
                for (int m = 0; m < faded[i].Length; m++) faded[i][m].Color = solid[i][m].Color.WithAlpha(solid[i][m].Color.A * value);
            // Both lists are the fade's own, so the renderer takes them as they are, without the setter's copy.
            if (wantFaded != showingFaded && SceneObject.Exists(renderers[i])) renderers[i].materials = wantFaded ? faded[i] : solid[i];
        }
        showingFaded = wantFaded;
    }

    private (Vector3 Centre, Vector3 Half) Bounds()
    {
        Vector3 boxSize = box?.Size ?? size;
        Vector3 centre = box?.Center ?? center;
        Vector3 scale = Transform.LossyScale;
        return (Transform.TransformPoint(centre), 0.5f * boxSize * scale);
    }

    /// <summary>Slab test of the segment against an axis-aligned box.</summary>
    private static bool SegmentMeetsBox(Vector3 from, Vector3 to, Vector3 min, Vector3 max)
    {
        Vector3 d = to - from;
        float enter = 0f;
        float exit = 1f;
        for (int axis = 0; axis < 3; axis++)
        {
            float start = from[axis];
            float delta = d[axis];
            if (MathF.Abs(delta) < 1e-6f)
            {
                if (start < min[axis] || start > max[axis]) return false;
                continue;
            }
            float t0 = (min[axis] - start) / delta;
            float t1 = (max[axis] - start) / delta;
            if (t0 > t1) (t0, t1) = (t1, t0);
            enter = MathF.Max(enter, t0);
            exit = MathF.Min(exit, t1);
            if (enter > exit) return false;
        }
        return true;
    }
}
