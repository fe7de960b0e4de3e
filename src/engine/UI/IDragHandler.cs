namespace Engine.UI;

/// <summary>Implemented by a UI component that wants OnDrag from the pointer; see <see cref="UiSystem"/>.</summary>
public interface IDragHandler
{
    void OnDrag(PointerEventData eventData);
}
