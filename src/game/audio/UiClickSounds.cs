using Engine.Scene;
using Engine.UI;

/// <summary>Gives every button of the scene, shown or hidden at the start, the click sound of the sound manager.</summary>
public class UiClickSounds : Component
{
    protected override void OnStart()
    {
        foreach (Button button in World.FindComponents<Button>(includeInactive: true)) button.onClick += PlayClick;
    }

    private static void PlayClick() => SoundManager.Instance?.PlayUiClick();
}
