using Engine.Configuration;
using Engine.Maths;

namespace Engine.Animation;

/// <summary>One procedural movement of one named part, optionally scaled by a float parameter.</summary>
public sealed class PartMotion
{
    [Configured] public string part = "";
    [Configured] public MotionChannel channel;
    [Configured] public MotionShape shape;
    [Configured] public float amplitude;
    [Configured] public float offset;
    [Configured] public float cycles = 1f;
    [Configured] public float phase;

    /// <summary>A float parameter that multiplies the value (a walking direction); none when empty.</summary>
    [Configured] public string scaleBy = "";

    public PartMotion() { }

    public PartMotion(string part, MotionChannel channel, MotionShape shape, float amplitude, float cycles = 1f, float phase = 0f, float offset = 0f, string scaleBy = "")
    {
        this.part = part;
        this.channel = channel;
        this.shape = shape;
        this.amplitude = amplitude;
        this.cycles = cycles;
        this.phase = phase;
        this.offset = offset;
        this.scaleBy = scaleBy;
    }

    /// <summary>The value at a normalised time of the state.</summary>
    public float ValueAt(float normalizedTime)
    {
        float u = cycles * normalizedTime + phase;
        float shaped = shape switch
        {
            MotionShape.Constant => 1f,
            MotionShape.Sine => MathF.Sin(2f * MathF.PI * u),
            MotionShape.Bounce => MathF.Abs(MathF.Sin(MathF.PI * u)),
            MotionShape.Linear => u,
            MotionShape.Ramp => SmoothStep(GameMath.Clamp01(u)),
            MotionShape.Pulse => MathF.Sin(MathF.PI * GameMath.Clamp01(u)),
            _ => 0f,
        };
        return offset + amplitude * shaped;
    }

    private static float SmoothStep(float t) => t * t * (3f - 2f * t);
}
