using Engine.Configuration;

namespace Engine.Animation;

/// <summary>A pose made of motions of named parts, evaluated at a state's normalised time.</summary>
public sealed class ProceduralPose
{
    [Configured] public List<PartMotion> motions = [];

    public ProceduralPose() { }

    public ProceduralPose(params PartMotion[] motions) => this.motions = [.. motions];

    /// <summary>Adds this pose's offsets at a normalised time to <paramref name="offsets"/>, reading scaling floats from <paramref name="floats"/>.</summary>
    public void Evaluate(float normalizedTime, Func<string, float> floats, Dictionary<string, PartOffset> offsets)
    {
        foreach (PartMotion motion in motions)
        {
            float value = motion.ValueAt(normalizedTime);
            if (motion.scaleBy.Length > 0) value *= floats(motion.scaleBy);
            PartOffset current = offsets.GetValueOrDefault(motion.part, PartOffset.Rest);
            offsets[motion.part] = current.Add(motion.channel, value);
        }
    }
}
