using Engine.Configuration;
using Engine.Scene;

namespace Engine.UI;

/// <summary>
/// Raises <see cref="onClick"/> when clicked while it and every group above it are interactable.
/// Listeners run in the order they were added, over the list as it stood when the click came.
/// </summary>
public sealed class Button : Component, IPointerClickHandler
{
    [Configured] public bool interactable = true;

    /// <summary>The click listeners; add with <c>+=</c>, remove with <c>-=</c> (by target and method).</summary>
    [Configured] public Action? onClick;

    public bool Interactable
    {
        get => interactable;
        set => interactable = value;
    }

    /// <summary>Live, interactable itself and not under a non-interactable group.</summary>
    public bool IsInteractable() => IsLive && interactable && CanvasGroup.StateOf(SceneObject).Interactable;

    /// <summary>Clicks the button as the pointer would; nothing happens when it is not interactable.</summary>
    public void Click()
    {
        if (IsInteractable()) onClick?.Invoke();
    }

    void IPointerClickHandler.OnPointerClick(PointerEventData eventData) => Click();
}
