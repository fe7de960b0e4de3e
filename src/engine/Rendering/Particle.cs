using System.Numerics;
using Engine.Maths;

namespace Engine.Rendering;

/// <summary>One live particle, in world space.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float Age;
    public float Lifetime;

    /// <summary>How far through its life the particle is, from 0 to 1.</summary>
    public readonly float Progress => Lifetime > 0f ? GameMath.Clamp01(Age / Lifetime) : 1f;
}
