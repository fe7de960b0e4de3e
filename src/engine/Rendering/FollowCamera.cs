using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// A camera rig that follows a target at a world-space offset, looking at it (or at a point
/// <see cref="lookOffset"/> from it, to frame the target off centre), and hands its pose and
/// field of view to a camera (the one configured, else one on the same object, else the main camera)
/// after every frame. <see cref="damping"/> is the time in seconds the rig takes to close most (63 %) of the
/// gap to where it wants to be; 0 follows rigidly.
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

    private bool placed;
    private Camera? found;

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

    protected internal override void OnLateFrame() => Follow(Time.DeltaTime);

    private void Follow(float dt)
    {
        if (target is { } t && !t.SceneObject.IsDestroyed)
        {
            Vector3 wanted = t.Position + offset;
            float share = !placed || damping <= 0f ? 1f : 1f - MathF.Exp(-dt / damping);
            Transform.Position = Vector3.Lerp(Transform.Position, wanted, share);
            placed = true;
            if (lookAtTarget) Transform.LookAt(t.Position + lookOffset);
        }
        if (DrivenCamera is { } driven)
        {
            driven.FieldOfView = fieldOfView;
            if (driven.Transform != Transform) driven.Transform.SetPositionAndRotation(Transform.Position, Transform.Rotation);
        }
    }
}
