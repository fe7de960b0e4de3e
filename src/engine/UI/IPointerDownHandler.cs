namespace Engine.UI;

/// <summary>Implemented by a UI component that wants OnPointerDown from the pointer; see <see cref="UiSystem"/>.</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData eventData);
}
