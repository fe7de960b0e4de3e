namespace Engine.UI;

/// <summary>Implemented by a UI component that wants OnPointerClick from the pointer; see <see cref="UiSystem"/>.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData eventData);
}
