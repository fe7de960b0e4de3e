using Engine.Configuration;
using Engine.Scene;
using Engine.UI;

/// <summary>An image in an element's colour (a decorative strip, a card's accent) that follows the colour mode; its alpha stays its own.</summary>
public class ElementSwatch : Component
{
    /// <summary>The element shown, 1..3; anything else leaves the image as it is.</summary>
    [Configured] public int element;

    private int shownElement = -1;
    private int shownMode = -1;

    protected override void OnEnable() => Refresh();

    protected override void OnFrame() => Refresh();

    private void Refresh()
    {
        if (element == shownElement && ColourMode.Changes == shownMode) return;
        shownElement = element;
        shownMode = ColourMode.Changes;
        if (element is < 1 or > 3 || GetComponent<Image>() is not { } image) return;
        image.color = ColourMode.Palette.Of(element, image.color) with { A = image.color.A };
    }
}
