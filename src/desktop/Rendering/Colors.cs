/*
 * Scales each channel by 255, rounds and clamps it, so values outside 0..1 saturate instead of
 * wrapping: 0.5 becomes 128, 1.2 becomes 255.
 */
namespace Triad.Desktop.Rendering;

/// <summary>Engine colours (0..1 floats) as raylib's bytes.</summary>
public static class Colors
{
    public static Raylib_cs.Color ToRaylib(Engine.Rendering.Color c) =>
        new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
