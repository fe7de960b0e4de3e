using System.Numerics;
using Engine.Configuration;
using Engine.Maths;
using Engine.Scene;

/// <summary>
/// Moves its own object smoothly instead of at once: targets set through the properties (local or world)
/// are approached after every frame by a fraction of the remaining gap (time constant <see cref="delayTime"/>),
/// ending with a crawl of at least 0.001 units or 0.01 degrees per frame so that the object always arrives.
/// In <see cref="UpdateMode.Immediately"/> the targets apply at once.
/// </summary>
public class LazyTransform : Component
{
    public enum UpdateMode
    {
        Lazy = 0,
        Immediately = 1,
    }

    private const float MinStep = 0.001f;
    private const float MinDegrees = 0.01f;
    private const float Arrived = 0.00001f;

    public Vector3 lPosition;
    public Quaternion lRotation = Quaternion.Identity;
    public Vector3 lScale;
    public Vector3 wPosition;
    public Quaternion wRotation = Quaternion.Identity;
    public Vector3 wScale;
    public bool keepWPositionTarget = true;
    public bool keepWRotationTarget = true;
    public bool keepWScaleTarget = true;
    public bool positionDirty;
    public bool rotationDirty;
    public bool scaleDirty;

    /// <summary>Seconds; 0 or less (or not a number) makes every eased move arrive in one frame.</summary>
    [Configured] public float delayTime = 0.5f;

    [Configured] public UpdateMode updateMode = UpdateMode.Lazy;

    public Vector3 LocalPosition
    {
        get => lPosition;
        set
        {
            if (updateMode == UpdateMode.Immediately)
            {
                Transform.LocalPosition = value;
                lPosition = value;
                return;
            }
            keepWPositionTarget = false;
            positionDirty = true;
            lPosition = value;
            wPosition = Transform.Parent?.TransformPoint(value) ?? value;
        }
    }

    public Quaternion LocalRotation
    {
        get => lRotation;
        set
        {
            if (updateMode == UpdateMode.Immediately)
            {
                Transform.LocalRotation = value;
                lRotation = value;
                return;
            }
            keepWRotationTarget = false;
            rotationDirty = true;
            lRotation = value;
            wRotation = Transform.Parent is { } parent
                ? GameMath.LookRotation(parent.TransformDirection(Forward(value)), parent.TransformDirection(Up(value)))
                : value;
        }
    }

    public Vector3 LocalScale
    {
        get => lScale;
        set
        {
            if (updateMode == UpdateMode.Immediately)
            {
                Transform.LocalScale = value;
                lScale = value;
                return;
            }
            keepWScaleTarget = false;
            scaleDirty = true;
            lScale = value;
        }
    }

    public Vector3 Position
    {
        get => wPosition;
        set
        {
            if (updateMode == UpdateMode.Immediately)
            {
                Transform.Position = value;
                wPosition = value;
                keepWPositionTarget = false;
                positionDirty = false;
                return;
            }
            keepWPositionTarget = true;
            positionDirty = true;
            wPosition = value;
            lPosition = Transform.Parent?.InverseTransformPoint(value) ?? value;
        }
    }

    public Quaternion Rotation
    {
        get => wRotation;
        set
        {
            if (updateMode == UpdateMode.Immediately)
            {
                Transform.Rotation = value;
                wRotation = value;
                rotationDirty = false;
                keepWRotationTarget = false;
                return;
            }
            keepWRotationTarget = true;
            rotationDirty = true;
            wRotation = value;
            lRotation = Transform.Parent is { } parent
                ? GameMath.LookRotation(parent.InverseTransformDirection(Forward(value)), parent.InverseTransformDirection(Up(value)))
                : value;
        }
    }

    public Vector3 Scale
    {
        get => wScale;
        set
        {
            if (updateMode == UpdateMode.Immediately)
            {
                Transform.LocalScale = World2LocalScale(value);
                wScale = value;
                return;
            }
            keepWScaleTarget = true;
            scaleDirty = true;
            lScale = World2LocalScale(value);
            wScale = value;
        }
    }

    /// <summary>
    /// The local scale that gives the object the world scale <paramref name="wScale"/>: each of the object's
    /// world axes, that long, taken back through the parent's inverse transform. A negative component keeps
    /// its sign (a length alone would lose it).
    /// </summary>
    public Vector3 World2LocalScale(Vector3 wScale)
    {
        if (Transform.Parent is not { } parent) return wScale;
        Matrix4x4 inverse = parent.WorldToLocal;
        return new Vector3(
            Through(inverse, Transform.Right, wScale.X),
            Through(inverse, Transform.Up, wScale.Y),
            Through(inverse, Transform.Forward, wScale.Z));
    }

    /// <summary>Freezes position and rotation where they are now; a scale that follows its world target keeps easing.</summary>
    public void Stop()
    {
        UpdateMode mode = updateMode;
        updateMode = UpdateMode.Immediately;
        Position = Transform.Position;
        Rotation = Transform.Rotation;
        LocalScale = Transform.LocalScale;
        updateMode = mode;
    }

    protected override void OnLateFrame()
    {
        float dt = Time.DeltaTime;
        if (positionDirty) StepPosition(dt);
        if (rotationDirty) StepRotation(dt);
        if (scaleDirty) StepScale(dt);
    }

    private void StepPosition(float dt)
    {
        Vector3 current = keepWPositionTarget ? Transform.Position : Transform.LocalPosition;
        Vector3 target = keepWPositionTarget ? wPosition : lPosition;
        Vector3 next = GameMath.MoveTowards(current, target, Step(dt, Vector3.Distance(current, target), MinStep));
        if (keepWPositionTarget) Transform.Position = next;
        else Transform.LocalPosition = next;
        if (Vector3.Distance(next, target) < Arrived) positionDirty = false;
    }

    private void StepRotation(float dt)
    {
        Quaternion current = keepWRotationTarget ? Transform.Rotation : Transform.LocalRotation;
        Quaternion target = keepWRotationTarget ? wRotation : lRotation;
        Quaternion next = GameMath.RotateTowards(current, target, Step(dt, GameMath.Angle(current, target), MinDegrees));
        if (keepWRotationTarget) Transform.Rotation = next;
        else Transform.LocalRotation = next;
        if (MathF.Abs(Quaternion.Dot(Quaternion.Normalize(next), Quaternion.Normalize(target))) > 0.999999f) rotationDirty = false;
    }

    private void StepScale(float dt)
    {
        Vector3 current = Transform.LocalScale;
        Vector3 target = keepWScaleTarget ? World2LocalScale(wScale) : lScale;
        Vector3 next = GameMath.MoveTowards(current, target, Step(dt, Vector3.Distance(current, target), MinStep));
        Transform.LocalScale = next;
        if (Vector3.Distance(next, target) < Arrived) scaleDirty = false;
    }

    /// <summary>The frame's share of the gap, at least <paramref name="least"/>; the whole gap without a usable delay.</summary>
    private float Step(float dt, float gap, float least)
    {
        if (!(delayTime > 0f)) return float.PositiveInfinity;
        return MathF.Max(least, dt * gap / delayTime);
    }

    private static float Through(Matrix4x4 inverse, Vector3 axis, float component) =>
        MathF.CopySign(Vector3.TransformNormal(axis * component, inverse).Length(), component);

    private static Vector3 Forward(Quaternion q) => Vector3.Transform(Vector3.UnitZ, q);

    private static Vector3 Up(Quaternion q) => Vector3.Transform(Vector3.UnitY, q);
}
