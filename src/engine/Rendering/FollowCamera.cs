using System.Numerics;
using Engine.Configuration;
using Engine.Scene;

namespace Engine.Rendering;

/// <summary>
/// A camera rig that follows a target at a world-space offset, looking at it (or at a point
/// <see cref="lookOffset"/> from it, to frame the target off centre), and hands its pose and
/// field of view to a camera (the one configured, else one on the same object, else the main camera)
/// after every frame. <see cref="damping"/> is the time in seconds the rig takes to close most (63 %) of the
/// gap to where it wants to be; 0 follows rigidly. <see cref="Shake"/> jitters the camera's position for a
/// moment, in real time, without moving where the rig follows to.
/// </summary>
public sealed class FollowCamera : Component
{
    [Configured] public Transform? target;
    [Configured] public Vector3 offset = new(0f, 8f, -8f);
    [Configured] public float damping = 0.15f;
    [Configured] public float fieldOfView = 50f;
    [Configured] public bool lookAtTarget = true;

    /// <summary>World-space offset from the target to the point looked at; ahead of the target shows more of what it faces.</summary>
    [Configured] public Vector3 lookOffset;
    [Configured] public Camera? camera;

    /// <summary>
    /// Where the rig may follow to: on each axis where <see cref="areaSize"/> is above zero, the point followed
    /// stays within that size about <see cref="areaCenter"/>, so the view stays over a small arena while its
    /// target walks on to the walls. A size of zero leaves the axis free.
    /// </summary>
    [Configured] public Vector3 areaCenter;
    [Configured] public Vector3 areaSize;

    private bool placed;
    private Camera? found;
    private float shakeAmplitude;
    private float shakeSeconds;
    private float shakeLeft;
    private Vector3 shakeOffset;

    public Transform? Target
    {
        get => target;
        set => target = value;
    }

    /// <summary>The lens's vertical field of view in degrees, kept between 1 and 179.</summary>
    public float FieldOfView
    {
        get => fieldOfView;
        set => fieldOfView = Math.Clamp(value, 1f, 179f);
    }

    /// <summary>The camera the rig drives this frame, or null when there is none.</summary>
    public Camera? DrivenCamera
    {
        get
        {
            if (camera is { IsDestroyed: false }) return camera;
            if (found is not { IsLive: true }) found = GetComponent<Camera>() ?? Camera.Main(World);
            return found;
        }
    }

    /// <summary>Moves the rig onto its target at once, with no damping.</summary>
    public void SnapToTarget()
    {
        placed = false;
        Follow(0f);
    }

    /// <summary>
    /// Shakes the camera by up to <paramref name="amplitude"/> metres, fading out over <paramref name="seconds"/>
    /// of real time. A weaker shake does not cut a stronger one short.
    /// </summary>
    public void Shake(float amplitude, float seconds)
    {
        if (amplitude <= 0f || seconds <= 0f) return;
        if (amplitude * seconds < shakeAmplitude * shakeLeft) return;
        shakeAmplitude = amplitude;
        shakeSeconds = seconds;
        shakeLeft = seconds;
    }

    protected internal override void OnLateFrame() => Follow(Time.DeltaTime);

    private void Follow(float dt)
    {
        // The rig follows from where it stands without the shake; the shake goes on top at the end.
        if (shakeOffset != Vector3.Zero) Transform.Position -= shakeOffset;
        shakeOffset = NextShake();
        if (target is { } t && !t.SceneObject.IsDestroyed)
        {
            Vector3 followed = KeepInArea(t.Position);
            Vector3 wanted = followed + offset;
            float share = !placed || damping <= 0f ? 1f : 1f - MathF.Exp(-dt / damping);
            Transform.Position = Vector3.Lerp(Transform.Position, wanted, share);
            placed = true;
            if (lookAtTarget) Transform.LookAt(followed + lookOffset);
        }
        Camera? driven = DrivenCamera;
        if (driven is not null)
        {
            driven.FieldOfView = fieldOfView;
            if (driven.Transform != Transform) driven.Transform.SetPositionAndRotation(Transform.Position + shakeOffset, Transform.Rotation);
        }
        if (shakeOffset != Vector3.Zero && (driven is null || driven.Transform == Transform)) Transform.Position += shakeOffset;
    }

    private Vector3 KeepInArea(Vector3 point) =>
        new(KeepInArea(point.X, areaCenter.X, areaSize.X), KeepInArea(point.Y, areaCenter.Y, areaSize.Y), KeepInArea(point.Z, areaCenter.Z, areaSize.Z));

    private static float KeepInArea(float value, float center, float size) =>
        size > 0f ? Math.Clamp(value, center - size / 2f, center + size / 2f) : value;

    /// <summary>A smooth, deterministic wobble across the view that fades out; leaves the world's random numbers alone.</summary>
    private Vector3 NextShake()
    {
        if (shakeLeft <= 0f) return Vector3.Zero;
        shakeLeft = MathF.Max(0f, shakeLeft - Time.RealDeltaTime);
        float strength = shakeAmplitude * shakeLeft / shakeSeconds;
        float t = (float)Time.RealTime;
        Vector3 across = Transform.Right * MathF.Sin(t * 47f) + Transform.Up * MathF.Sin(t * 59f + 1.3f);
        return across * strength;
    }
}
