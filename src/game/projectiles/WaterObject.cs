using System.Numerics;
using Engine.Configuration;
using Engine.Copying;
using Engine.Rendering;
using Engine.Scene;
using Engine.Tweens;

/// <summary>
/// One blob of a water stream: it draws a two-point line to the blob fired after it while the two are
/// closer than <see cref="attachedDistance"/> horizontally, as wide as the blobs, so a train reads as one stream.
/// </summary>
public class WaterObject : Component
{
    private const float WidthFactor = 1.7f;

    [Configured] public SceneObject? mesh;
    [Configured] public LineRenderer? lR;
    public SceneObject? fromPosition;
    [Configured] public float attachedDistance = 3f;
    public SceneObject? meshOfTarget;

    // The next blob is a reused copy: its mesh counts only in the life it had when it was fired.
    private int meshOfTargetLife;
    public List<Vector3> path = [];

    // A blob is a reused copy that flies every life: its tweens and their callbacks are made once and run again.
    [KeptAcrossLives] private PathTween? flight;
    [KeptAcrossLives] private ScaleTween? widening;
    [KeptAcrossLives] private ScaleTween? heightening;

    /// <summary>
    /// Sends the blob through the points in <paramref name="seconds"/>, facing each point it heads for, and
    /// destroys it at the end; meanwhile it grows across from <paramref name="startSize"/> to <paramref name="endSize"/>.
    /// </summary>
    public void Fly(ReadOnlySpan<Vector3> points, float seconds, float startSize, float endSize, float growSeconds)
    {
        if (flight is { CanRunAgain: true }) flight.Again(points, seconds);
        else flight = (PathTween)Transform.TweenPath(points, seconds).OnWaypoint(FaceWaypoint).OnComplete(Land);
        Transform.LocalScale = new Vector3(startSize, startSize, Transform.LocalScale.Z);
        widening = widening is { CanRunAgain: true } ? widening.Again(new Vector3(endSize, 0f, 0f), growSeconds) : Transform.TweenScaleX(endSize, growSeconds);
        heightening = heightening is { CanRunAgain: true } ? heightening.Again(new Vector3(0f, endSize, 0f), growSeconds) : Transform.TweenScaleY(endSize, growSeconds);
    }

    public void SetPath(List<Vector3>? path)
    {
        if (path is null) return;
        this.path.AddRange(path);
    }

    public void SetFromPosition(SceneObject? fromPosition)
    {
        if (fromPosition is null) return;
        this.fromPosition = fromPosition;
        if (fromPosition.GetComponent<WaterObject>() is { } next)
        {
            meshOfTarget = next.mesh;
            meshOfTargetLife = next.mesh?.Life ?? 0;
        }
        if (lR is not null)
        {
            EnsureTwoPoints();
            lR.SetPosition(1, fromPosition.Transform.Position);
        }
    }

    public void SetWaterBullet()
    {
        if (lR is null || mesh is null) return;
        lR.startWidth = lR.endWidth = mesh.Transform.LossyScale.X;
    }

    protected override void OnFrame()
    {
        if (lR is null) return;
        EnsureTwoPoints();
        Vector3 own = Transform.Position;
        lR.SetPosition(0, own);
        if (SceneObject.Exists(mesh)) lR.StartWidth = mesh!.Transform.LossyScale.X * WidthFactor;
        if (SceneObject.Exists(meshOfTarget, meshOfTargetLife))
        {
            Vector3 target = meshOfTarget!.Transform.Position;
            float horizontal = Vector2.Distance(new Vector2(own.X, own.Z), new Vector2(target.X, target.Z));
            lR.EndWidth = meshOfTarget.Transform.LossyScale.X * WidthFactor;
            lR.SetPosition(1, horizontal < attachedDistance ? target : own);
        }
        else
        {
            lR.SetPosition(1, own);
        }
    }

    private void Land() => SceneObject.Destroy();

    private void FaceWaypoint(int waypoint)
    {
        if (waypoint < path.Count) Transform.LookAt(path[waypoint]);
    }

    private void EnsureTwoPoints()
    {
        if (lR!.PositionCount < 2) lR.PositionCount = 2;
    }
}
