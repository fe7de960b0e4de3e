using Engine.Maths;
using Engine.Scene;

namespace Engine.UI;

/// <summary>What the canvas groups above a UI element add up to.</summary>
public readonly record struct CanvasGroupState(float Alpha, bool Interactable, bool BlocksRaycasts)
{
    public static readonly CanvasGroupState Open = new(1f, true, true);

    /// <summary>Adds the enabled groups on one object.</summary>
    public CanvasGroupState Apply(SceneObject sceneObject)
    {
        CanvasGroupState state = this;
        var components = sceneObject.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is CanvasGroup { IsDestroyed: false, Enabled: true } group)
                state = new CanvasGroupState(state.Alpha * GameMath.Clamp01(group.alpha), state.Interactable && group.interactable, state.BlocksRaycasts && group.blocksRaycasts);
        return state;
    }
}
