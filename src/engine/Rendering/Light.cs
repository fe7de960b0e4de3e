using System.Numerics;
using Engine.Configuration;
using Engine.Maths;
using Engine.Scene;

namespace Engine.Rendering;

/// <summary>
/// A directional light shining along its transform's +z, like the sun, with the ambient light of the
/// scene: a sky colour from above and a ground colour from below. The brightest live light is used.
/// </summary>
public sealed class Light : Component
{
    [Configured] public Color color = new(1f, 0.96f, 0.88f);
    [Configured] public float intensity = 1f;
    [Configured] public Color ambientSky = new(0.62f, 0.70f, 0.80f);
    [Configured] public Color ambientGround = new(0.36f, 0.33f, 0.30f);
    [Configured] public float shadowStrength = 0.55f;

    public Color Color
    {
        get => color;
        set => color = value;
    }

    public float Intensity
    {
        get => intensity;
        set => intensity = MathF.Max(0f, value);
    }

    /// <summary>The unit direction the light travels in, in world space.</summary>
    public Vector3 Direction => GameMath.Normalize(Transform.Forward) is var d && d != Vector3.Zero ? d : -Vector3.UnitY;

}
