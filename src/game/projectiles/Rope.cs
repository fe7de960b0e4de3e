using System.Collections;
using System.Numerics;
using Engine.Configuration;
using Engine.Maths;
using Engine.Rendering;
using Engine.Routines;
using Engine.Scene;

/// <summary>
/// A vine drawn as a line from this object to a point on a target: a straight line that grows with
/// the progress, plus a sideways sine wave that swells and dies away and tapers toward the tip.
/// </summary>
public class Rope : Component
{
    public SceneObject? target;
    [Configured, ValueRange(0, 4096)] public int resolution;
    [Configured] public int waveCount;
    [Configured] public int wobbleCount;
    [Configured] public float waveSize;
    [Configured] public float animSpeed;
    [Configured] public int waveCount_R;
    [Configured] public int wobbleCount_R;
    [Configured] public float waveSize_R;
    public LineRenderer line = null!;

    /// <summary>The running shot or retraction; starting either stops the other.</summary>
    public Routine? RopeCR;

    /// <summary>Shoots the vine at <paramref name="targetPos"/>, which then moves with <paramref name="parentTarget"/>.</summary>
    public void ShootRope(SceneObject parentTarget, Vector3 targetPos)
    {
        SceneObject marker = World.CreateObject("RopeTarget");
        marker.Transform.Position = targetPos;
        marker.Transform.SetParent(parentTarget.Transform, keepWorldPose: true);
        target = marker;
        StopRoutine(RopeCR);
        RopeCR = StartRoutine(AnimateRope());
    }

    /// <summary>Pulls the vine back toward the current marker and hides it.</summary>
    public void RevokeRope()
    {
        StopRoutine(RopeCR);
        RopeCR = StartRoutine(CR_RevokeRope());
    }

    public void SetPoints(Vector3 targetPos, float p) => DrawWave(targetPos, p, waveCount, wobbleCount, waveSize);

    public void SetPoints_R(Vector3 targetPos, float p) => DrawWave(targetPos, p, waveCount_R, wobbleCount_R, waveSize_R);

    protected override void OnCreate() => line = GetComponent<LineRenderer>()!;

    private void DrawWave(Vector3 targetPos, float p, int waves, int wobbles, float size)
    {
        Vector3 origin = Transform.Position;
        Vector3 toTarget = targetPos - origin;
        Vector3 tip = origin + toTarget * GameMath.Clamp01(p);
        float length = Vector3.Distance(origin, tip);
        Vector3 along = GameMath.Normalize(toTarget);
        Vector3 side = GameMath.Normalize(GameMath.ProjectOnPlane(Transform.Up, toTarget));
        float wobble = MathF.Sin((1f - p) * wobbles * MathF.PI);
        for (int i = 0; i < resolution; i++)
        {
            float f = (float)i / resolution;
            float wave = MathF.Sin((1f - p) * 2f * (i * waves / (float)resolution) * MathF.PI);
            Vector3 point = origin + along * (length * f) + side * (wave * wobble * size * (1f - f));
            line.SetPosition(i, point);
        }
    }

    private IEnumerator AnimateRope()
    {
        line.PositionCount = resolution;
        float p = 0f;
        while (true)
        {
            p += Time.DeltaTime * animSpeed;
            SetPoints(target!.Transform.Position, p);
            yield return Wait.NextFrame;
            if (p > 1f) yield break;
        }
    }

    private IEnumerator CR_RevokeRope()
    {
        line.PositionCount = resolution;
        bool drew = false;
        if (SceneObject.Exists(target))
        {
            Vector3 end = target!.Transform.Position;
            float p = 1f;
            do
            {
                p -= Time.DeltaTime * animSpeed;
                SetPoints_R(end, p);
                drew = true;
                yield return Wait.NextFrame;
            }
            while (p > 0f);
        }
        if (!drew) yield return Wait.NextFrame;
        line.PositionCount = 0;
    }
}
