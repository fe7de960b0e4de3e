/*
 * Builds the card once in OnCreate, then keeps it true by polling. A click changes only the
 * setting itself; Refresh, run every frame, reads the settings back into the switch captions and
 * the scale buttons' colours. A change made elsewhere, such as fullscreen by a key, therefore
 * shows here too.
 */
using System.Globalization;
using System.Numerics;
using Engine.Configuration;
using Engine.Rendering;
using Engine.Scene;
using Engine.UI;

/// <summary>
/// The settings tab's second card, built in code: fullscreen, vertical sync, the UI scale, pausing when the
/// window loses focus, and the Controls and Quit buttons. Its switches show the state they change.
/// </summary>
public class DisplaySettings : Component
{
    /// <summary>
    /// Optional: without it the focus switch reads "Off" and a click on it does nothing.
    /// </summary>
    [Configured] public PauseScreen? pause;
    [Configured] public ControlsPage? controls;
    [Configured] public Vector2 position = new(320f, 0f);

    /// <summary>
    /// Button i stands for Display.UiScales[i]; Refresh relies on the two lists having the same
    /// order.
    /// </summary>
    private readonly List<Button> scaleButtons = [];
    private Text? fullscreenState;
    private Text? syncState;
    private Text? focusState;

    public Button? FullscreenSwitch { get; private set; }

    public Button? QuitButton { get; private set; }

    public Button? ControlsButton { get; private set; }

    public IReadOnlyList<Button> ScaleButtons => scaleButtons;

    protected override void OnCreate()
    {
        Image card = UiKit.Panel(Transform, "Card", position, new Vector2(520f, 480f), UiKit.Card);
        Transform t = card.Transform;
        UiKit.Label(t, "Title", "Display & play", new Vector2(0f, 180f), new Vector2(480f, 60f), 44f);
        FullscreenSwitch = Switch(t, "Fullscreen", 100f, () => World.Display.Fullscreen = !World.Display.Fullscreen, out fullscreenState);
        Switch(t, "Vertical sync", 40f, () => PlayerPreferences.SetVerticalSync(World, !World.Display.VerticalSync), out syncState);
        UiKit.Label(t, "UiScaleName", "UI scale", new Vector2(-150f, -20f), new Vector2(180f, 52f), 30f, TextAlignment.Left);
        for (int i = 0; i < Display.UiScales.Count; i++)
        {
            // Declared inside the loop so that each button's handler keeps its own scale.
            float scale = Display.UiScales[i];
            // A scale of 1.25 gives the caption "125%" and the object name "Scale125".
            string caption = string.Create(CultureInfo.InvariantCulture, $"{scale * 100f:0}%");
            scaleButtons.Add(UiKit.TextButton(t, "Scale" + caption.TrimEnd('%'), caption, new Vector2(-22f + i * 76f, -20f), new Vector2(70f, 48f), UiKit.Control, () => PlayerPreferences.SetUiScale(World, scale), 22f));
        }
        Switch(t, "Pause when unfocused", -80f, TogglePauseOnFocusLoss, out focusState);
        ControlsButton = UiKit.TextButton(t, "ControlsButton", "Controls", new Vector2(-120f, -170f), new Vector2(220f, 64f), UiKit.Blue, () => controls?.Open());
        QuitButton = UiKit.TextButton(t, "QuitButton", "Quit", new Vector2(120f, -170f), new Vector2(220f, 64f), UiKit.Red, World.Display.RequestQuit);
        // The switches are built reading "Off", so the real states are filled in at once.
        Refresh();
    }

    protected override void OnFrame() => Refresh();

    private void TogglePauseOnFocusLoss()
    {
        if (pause is not null) pause.PauseOnFocusLoss = !pause.PauseOnFocusLoss;
    }

    private void Refresh()
    {
        Show(fullscreenState, World.Display.Fullscreen);
        Show(syncState, World.Display.VerticalSync);
        Show(focusState, pause?.PauseOnFocusLoss ?? false);
        for (int i = 0; i < scaleButtons.Count; i++)
        {
            Image back = scaleButtons[i].GetComponent<Image>()!;
            // Exact comparison works for a scale chosen here, since the button passes on the very
            // value from the list. A scale that is not in the list leaves every button unmarked.
            Color wanted = Display.UiScales[i] == World.Display.UiScale ? UiKit.Chosen : UiKit.Control;
            // Runs every frame, so the colour is assigned only when it differs; Show treats its
            // text the same way.
            if (back.color != wanted) back.color = wanted;
        }
    }

    private static void Show(Text? state, bool on)
    {
        string text = on ? "On" : "Off";
        if (state is not null && state.text != text) state.text = text;
    }

    /// <summary>
    /// Makes a name and a button, and hands back the button's own caption as the state text. The
    /// toggle only flips the setting; the caption follows at the next Refresh.
    /// </summary>
    private static Button Switch(Transform card, string name, float y, Action toggle, out Text state)
    {
        UiKit.Label(card, name.Replace(" ", "") + "Name", name, new Vector2(-70f, y), new Vector2(340f, 52f), 30f, TextAlignment.Left);
        Button button = UiKit.TextButton(card, name.Replace(" ", "") + "Switch", "Off", new Vector2(185f, y), new Vector2(110f, 52f), UiKit.Control, toggle, 28f);
        state = UiKit.Caption(button);
        return button;
    }
}
