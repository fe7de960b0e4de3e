namespace Engine.UI;

/// <summary>Fades and locks a UI subtree: alpha multiplies every element below; a non-interactable group takes no clicks or drags.</summary>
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
}
