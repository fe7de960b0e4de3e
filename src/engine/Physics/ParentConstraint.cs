using System.Numerics;
using Engine.Configuration;
using Engine.Scene;

namespace Engine.Physics;

/// <summary>
/// Makes this object follow <see cref="Source"/>: each physics step (after bodies moved) and each frame,
/// its world pose becomes the source's pose with the offsets applied, blended by <see cref="Weight"/>.
/// </summary>
public sealed class ParentConstraint : Component
{
    [Configured] private Transform? source;
    [Configured, ValueRange(0, 1)] private float weight = 1f;
    [Configured] private bool constraintActive = true;
    [Configured] private Vector3 translationOffset;
    [Configured] private Quaternion rotationOffset = Quaternion.Identity;

    public Transform? Source
    {
        get => source;
        set => source = value;
    }

    /// <summary>0 leaves the object where it is, 1 puts it exactly on the source's pose.</summary>
    public float Weight
    {
        get => weight;
        set => weight = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : throw new ArgumentOutOfRangeException(nameof(value), value, "Weight must be a number from 0 to 1.");
    }

    /// <summary>Whether the constraint moves the object.</summary>
    public bool ConstraintActive
    {
        get => constraintActive;
        set => constraintActive = value;
    }

    /// <summary>Offset from the source, in the source's space.</summary>
    public Vector3 TranslationOffset
    {
        get => translationOffset;
        set => translationOffset = value;
    }

    public Quaternion RotationOffset
    {
        get => rotationOffset;
        set => rotationOffset = Quaternion.Normalize(value);
    }

    public void SetSource(Transform target, float sourceWeight = 1f)
    {
        Source = target;
        Weight = sourceWeight;
    }

    /// <summary>Keeps the present placement relative to the source as the offsets.</summary>
    public void CaptureOffsets()
    {
        if (source is null) return;
        Quaternion inverse = Quaternion.Inverse(source.Rotation);
        translationOffset = Vector3.Transform(Transform.Position - source.Position, inverse);
        rotationOffset = Quaternion.Normalize(inverse * Transform.Rotation);
    }

    internal void Apply()
    {
        if (!constraintActive || !IsLive || source is null || source.SceneObject.IsDestroyed || weight <= 0f) return;
        Vector3 position = source.Position + Vector3.Transform(translationOffset, source.Rotation);
        Quaternion rotation = Quaternion.Normalize(source.Rotation * rotationOffset);
        if (weight < 1f)
        {
            position = Vector3.Lerp(Transform.Position, position, weight);
            rotation = Quaternion.Slerp(Transform.Rotation, rotation, weight);
        }
        if (Transform.Position != position || Transform.Rotation != rotation) Transform.SetPositionAndRotation(position, rotation);
    }

    protected internal override void OnEnable() => World.Physics.Register(this);

    protected internal override void OnDisable() => World.Physics.Unregister(this);
}
