using Engine.Configuration;

namespace Engine.Animation;

/// <summary>A named parameter of an animator controller with its starting value.</summary>
public sealed class AnimatorParameter
{
    [Configured] public string name = "";
    [Configured] public AnimatorParameterKind kind;
    [Configured] public bool defaultBool;
    [Configured] public float defaultFloat;

    public AnimatorParameter() { }

    public AnimatorParameter(string name, AnimatorParameterKind kind)
    {
        this.name = name;
        this.kind = kind;
    }
}
