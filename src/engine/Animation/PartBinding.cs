using System.Numerics;

namespace Engine.Animation;

/// <summary>A part an animator moves, with the local pose it returns to when no state moves it.</summary>
internal sealed class PartBinding(Transform transform)
{
    public Transform Transform { get; } = transform;

    public Vector3 RestPosition { get; } = transform.LocalPosition;

    public Quaternion RestRotation { get; } = transform.LocalRotation;

    public Vector3 RestScale { get; } = transform.LocalScale;

    public void Apply(PartOffset offset)
    {
        Transform.LocalPosition = RestPosition + offset.Position;
        Transform.LocalRotation = RestRotation * GameMath.Euler(offset.Euler);
        Transform.LocalScale = RestScale * offset.Scale;
    }
}
