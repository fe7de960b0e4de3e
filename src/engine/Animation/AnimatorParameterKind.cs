namespace Engine.Animation;

public enum AnimatorParameterKind
{
    Bool,

    /// <summary>A bool that a transition switches off when it fires.</summary>
    Trigger,

    Float,
}
