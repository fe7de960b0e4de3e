namespace Engine.UI;

/// <summary>Implemented by a UI component that wants OnBeginDrag from the pointer; see <see cref="UiSystem"/>.</summary>
public interface IBeginDragHandler
{
    void OnBeginDrag(PointerEventData eventData);
}
