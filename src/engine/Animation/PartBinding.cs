using System.Numerics;
using Engine.Maths;
using Engine.Scene;

namespace Engine.Animation;

/// <summary>
/// A part an animator moves, with the local pose it returns to when no state moves it. A value, so binding
/// a part the first time a state moves it fills a kept table slot instead of allocating.
/// </summary>
internal readonly struct PartBinding(Transform transform)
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
