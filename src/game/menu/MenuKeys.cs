using System.Numerics;
using Engine.Configuration;
using Engine.Input;
using Engine.Scene;
using Engine.UI;
using Vantrel;

/// <summary>
/// Turns the keys' and the pad's actions into what the screens do, in one place so one press does one
/// thing: Quit and Fullscreen work everywhere; on the pause overlay, in the menu and on the end screen the
/// focus moves (arrows, D-pad, stick, Tab) and Confirm presses the button in focus; in the levels tab left
/// and right choose the card and Confirm plays it; Pause pauses a level in play, Menu and Settings open the menu.
/// </summary>
public class MenuKeys : Component
{
    [Configured] public StateGameController? gameController;
    [Configured] public GameMenu? menu;
    [Configured] public PauseScreen? pause;
    [Configured] public LevelSelect? levels;

    /// <summary>The end screen's object, whose Replay and Next buttons the keys work.</summary>
    [Configured] public SceneObject? endScreen;

    [Configured] public ControlsPage? controls;

    /// <summary>The keys have worked the end screen in view since the level ended (a flag, so no ended level stays reachable from here).</summary>
    private bool onEndScreen;

    private UiFocus Focus => World.UI.Focus;

    protected override void OnFrame()
    {
        InputState input = World.Input;
        if (gameController?.CurrentState != StateGameController.State.GameEnded) onEndScreen = false;
        // While a new key is being chosen, every key belongs to that choice.
        if (controls is { IsCapturing: true }) return;
        if (input.WasPressed(InputAction.Quit))
        {
            World.Display.RequestQuit();
            return;
        }
        if (input.WasPressed(InputAction.Fullscreen)) World.Display.Fullscreen = !World.Display.Fullscreen;
        if (pause is { IsShown: true })
        {
            if (AnyPressed(input, InputAction.Pause, InputAction.Menu, InputAction.Settings, InputAction.Back)) pause.Resume();
            else Navigate(input, pause.SceneObject);
        }
        else if (menu is { IsOpen: true } open) InMenu(input, open);
        else if (input.WasPressed(InputAction.Pause)) pause?.Pause();
        else if (input.WasPressed(InputAction.Settings)) menu?.Open(GameMenu.SettingsTab);
        else if (input.WasPressed(InputAction.Menu)) menu?.Open(GameMenu.LevelsTab);
        else if (gameController?.CurrentState == StateGameController.State.GameEnded && endScreen is not null) OnEndScreen(input, endScreen);
    }

    private void InMenu(InputState input, GameMenu open)
    {
        if (controls is { IsOpen: true } page)
        {
            if (AnyPressed(input, InputAction.Back, InputAction.Settings)) page.Close();
            else Navigate(input, page.SceneObject);
            return;
        }
        if (AnyPressed(input, InputAction.Menu, InputAction.Settings, InputAction.Back))
        {
            open.Close();
            return;
        }
        bool onCards = open.CurrentTab == GameMenu.LevelsTab && levels?.carousel is not null
            && (!Focus.RingShown || Focus.Focused == levels.playButton);
        if (onCards && input.WasPressed(InputAction.FocusLeft)) levels!.carousel!.ScrollBy(-1);
        else if (onCards && input.WasPressed(InputAction.FocusRight)) levels!.carousel!.ScrollBy(1);
        else if (onCards && input.WasPressed(InputAction.Confirm)) levels!.Play();
        else Navigate(input, open.SceneObject);
    }

    private void OnEndScreen(InputState input, SceneObject screen)
    {
        // A new end screen starts with nothing in focus: the button the last one left in focus (Replay after
        // a loss) would otherwise take Confirm after a win too.
        if (!onEndScreen)
        {
            onEndScreen = true;
            if (Focus.Focused is { } left && left.Transform.IsChildOf(screen.Transform)) Focus.Clear();
        }
        // Confirm with nothing in focus takes the last button, Next after a win and Replay after a loss.
        if (input.WasPressed(InputAction.Confirm) && !InScope(screen)) Focus.Step(screen, -1);
        Navigate(input, screen);
    }

    private void Navigate(InputState input, SceneObject scope)
    {
        if (input.WasPressed(InputAction.FocusUp)) Focus.Move(scope, Vector2.UnitY);
        else if (input.WasPressed(InputAction.FocusDown)) Focus.Move(scope, -Vector2.UnitY);
        else if (input.WasPressed(InputAction.FocusLeft)) Focus.Move(scope, -Vector2.UnitX);
        else if (input.WasPressed(InputAction.FocusRight)) Focus.Move(scope, Vector2.UnitX);
        else if (input.WasPressed(InputAction.NextFocus)) Focus.Step(scope, 1);
        else if (input.WasPressed(InputAction.PreviousFocus)) Focus.Step(scope, -1);
        else if (input.WasPressed(InputAction.Confirm) && InScope(scope)) Focus.Press();
    }

    private bool InScope(SceneObject scope) =>
        Focus.Focused is { } button && UiFocus.Usable(button) && button.Transform.IsChildOf(scope.Transform);

    private static bool AnyPressed(InputState input, params ReadOnlySpan<InputAction> actions)
    {
        foreach (InputAction action in actions)
            if (input.WasPressed(action)) return true;
        return false;
    }
}
