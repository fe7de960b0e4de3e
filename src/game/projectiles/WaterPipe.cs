using System.Collections;
using System.Numerics;
using System.Runtime.InteropServices;
using Engine.Configuration;
using Engine.Logging;
using Engine.Maths;
using Engine.Physics;
using Engine.Routines;
using Engine.Scene;
using Engine.Tweens;

/// <summary>
/// A visible water stream: every frame it traces a path from the nozzle with rays, bouncing off colliders
/// with a reflection tag and ending at colliders with a target tag, and every <see cref="shootInterval"/>
/// seconds it sends a blob along that path by a path tween. It hurts nobody.
/// </summary>
public class WaterPipe : Component
{
    [Configured] public float shootInterval = 0.1f;

    /// <summary>Seconds one blob takes for the whole path (a time, not a speed).</summary>
    [Configured] public float speed = 0.1f;

    /// <summary>Reach of every ray in metres; 0, less or not a number traces no stream at all.</summary>
    [Configured] public float length = 10f;

    /// <summary>Casts allowed after the first bounce; 0 or less ends the path at the first reflecting surface.</summary>
    [Configured] public int numberOfReflection = 1;

    [Configured] public LayerMask layerMask = Physics.DefaultRaycastLayers;
    [Configured] public SceneObject bullet = null!;
    /// <summary>Parent of the blobs; none puts them at the top of the scene.</summary>
    [Configured] public Transform? bulletParent;
    [Configured] public float startSize = 0.1f;
    [Configured] public float endSize = 0.3f;
    [Configured] public float scaleTime = 0.1f;
    public SceneObject? firstBullet;
    public SceneObject? secondBullet;

    // Blobs are reused copies: the newest one counts only in the life it was fired in.
    private int firstBulletLife;
    [Configured] public Transform fireTip = null!;
    public List<Vector3> path = [];
    [Configured] public List<string> targetTags = [];
    [Configured] public List<string> reflectionTags = [];

    public Routine? FlowingCR;
    private bool warnedLength;

    protected override void OnStart()
    {
        path = [];
        FlowingCR = StartRoutine(Flowing());
    }

    /// <summary>
    /// A pipe switched off and on again flows again: its routine stopped when it went off, and it is
    /// meant to flow for as long as its object is active.
    /// </summary>
    protected override void OnEnable()
    {
        if (FlowingCR is { IsRunning: false }) FlowingCR = StartRoutine(Flowing());
    }

    protected override void OnFrame() => CalculatePaths();

    private void CalculatePaths()
    {
        path.Clear();
        if (!(length > 0f) || !float.IsFinite(length))
        {
            if (!warnedLength) Log.Warning($"WaterPipe on '{Name}': length {length} reaches nowhere, so no stream flows.");
            warnedLength = true;
            return;
        }
        Vector3 start = fireTip.Position;
        Vector3 direction = fireTip.Forward;
        // The first cast, then one more after each bounce allowed.
        for (int cast = 0; cast <= Math.Max(0, numberOfReflection); cast++)
        {
            if (!World.Physics.Raycast(start, direction, length, layerMask, out RaycastHit hit))
            {
                path.Add(start + GameMath.Normalize(direction) * length);
                return;
            }
            bool target = targetTags.Contains(hit.SceneObject.Tag);
            if (!target && !reflectionTags.Contains(hit.SceneObject.Tag)) return;
            path.Add(hit.Point);
            if (target) return;
            direction = Vector3.Reflect(hit.Point - start, hit.Normal);
            start = hit.Point;
        }
    }

    private IEnumerator Flowing()
    {
        WaitSeconds interval = Wait.Seconds(shootInterval);
        while (true)
        {
            if (path.Count >= 1)
            {
                ShootBullet();
                yield return interval;
            }
            else
            {
                yield return Wait.NextFrame;
            }
        }
    }

    private void ShootBullet()
    {
        // A newest blob that is gone already has nobody to join to.
        secondBullet = SceneObject.Exists(firstBullet, firstBulletLife) ? firstBullet : null;
        // A stream sends ten blobs a second: their destroyed copies are reused.
        World.ReuseCopiesOf(bullet);
        SceneObject blob = World.Instantiate(bullet, bulletParent, fireTip.Position, fireTip.Rotation);
        ReadOnlySpan<Vector3> points = CollectionsMarshal.AsSpan(path);
        if (blob.GetComponent<WaterObject>() is { } water)
        {
            water.SetPath(path);
            water.Fly(points, speed, startSize, endSize, scaleTime);
        }
        else
        {
            FlyPlain(blob, points);
        }
        firstBullet = blob;
        firstBulletLife = blob.Life;
        secondBullet?.GetComponent<WaterObject>()?.SetFromPosition(blob);
    }

    /// <summary>A blob without a water object flies on new tweens (a lambda here, not in the caller, which would make its closure every shot).</summary>
    private void FlyPlain(SceneObject blob, ReadOnlySpan<Vector3> points)
    {
        blob.Transform.TweenPath(points, speed).OnComplete(() => blob.Destroy());
        blob.Transform.LocalScale = new Vector3(startSize, startSize, blob.Transform.LocalScale.Z);
        blob.Transform.TweenScaleX(endSize, scaleTime);
        blob.Transform.TweenScaleY(endSize, scaleTime);
    }
}
