using Engine.Configuration;
using Engine.Maths;
using Engine.Scene;

namespace Engine.UI;

/// <summary>
/// Fades and locks a UI subtree: alpha multiplies every element below; a non-interactable group takes no
/// clicks or drags (it still catches the pointer); a group that does not block raycasts lets the pointer
/// through to what lies beneath. Nested groups combine.
/// </summary>
public sealed class CanvasGroup : Component
{
    [Configured] public float alpha = 1f;
    [Configured] public bool interactable = true;
    [Configured] public bool blocksRaycasts = true;

    public float Alpha
    {
        get => alpha;
        set => alpha = GameMath.Clamp01(value);
    }

    public bool Interactable
    {
        get => interactable;
        set => interactable = value;
    }

    public bool BlocksRaycasts
    {
        get => blocksRaycasts;
        set => blocksRaycasts = value;
    }

    /// <summary>The combined effect of the enabled groups on an object and its parents.</summary>
    public static CanvasGroupState StateOf(SceneObject sceneObject)
    {
        var state = CanvasGroupState.Open;
        for (Transform? t = sceneObject.Transform; t is not null; t = t.Parent)
            state = state.Apply(t.SceneObject);
        return state;
    }
}
