namespace Engine.UI;

/// <summary>Implemented by a UI component that wants OnPointerUp from the pointer; see <see cref="UiSystem"/>.</summary>
public interface IPointerUpHandler
{
    void OnPointerUp(PointerEventData eventData);
}
