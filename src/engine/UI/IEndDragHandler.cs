namespace Engine.UI;

/// <summary>Implemented by a UI component that wants OnEndDrag from the pointer; see <see cref="UiSystem"/>.</summary>
public interface IEndDragHandler
{
    void OnEndDrag(PointerEventData eventData);
}
