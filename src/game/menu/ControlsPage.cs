/*
 * Builds the whole key table once in OnCreate and leaves it hidden, so Open and Close only show
 * and hide it. A click on a key slot runs BeginCapture, which stores the slot in the capture
 * field; OnFrame then waits for a key in a later frame, hands it to the input bindings and saves
 * them. Show rewrites the captions from the bindings, which remain the only record of what each
 * key is. Open needs the button arrays that OnCreate fills.
 */
using System.Numerics;
using Engine.Input;
using Engine.Rendering;
using Engine.Scene;
using Engine.UI;

/// <summary>
/// The menu's Controls page, built in code over the tab pages: every action with its two keys and its pad
/// buttons. Clicking (or pressing) a key starts a rebind: the next key pressed, with the modifiers held,
/// takes the slot (a key another action uses swaps with it), Esc cancels. Changes are kept with the
/// preferences; "Reset to defaults" puts every key back.
/// </summary>
public class ControlsPage : Component
{
    /// <summary>
    /// The order is both layout and index: entry i here is row i of keyButtons and keyCaptions. The
    /// first nine stand in the left column, the rest in the right. Two columns hold 18 rows; a
    /// nineteenth entry would be drawn over the tenth, because the height repeats every
    /// RowsPerColumn.
    /// </summary>
    private static readonly (InputAction Action, string Name)[] Rows =
    [
        (InputAction.WalkUp, "Walk up"), (InputAction.WalkDown, "Walk down"), (InputAction.WalkLeft, "Walk left"),
        (InputAction.WalkRight, "Walk right"), (InputAction.Pause, "Pause"), (InputAction.Menu, "Menu"),
        (InputAction.Settings, "Settings"), (InputAction.Fullscreen, "Fullscreen"), (InputAction.Quit, "Quit"),
        (InputAction.Confirm, "Confirm"), (InputAction.Back, "Back"), (InputAction.FocusUp, "Focus up"),
        (InputAction.FocusDown, "Focus down"), (InputAction.FocusLeft, "Focus left"), (InputAction.FocusRight, "Focus right"),
        (InputAction.NextFocus, "Next button"), (InputAction.PreviousFocus, "Previous button"),
    ];

    private const int RowsPerColumn = 9;
    private const float RowHeight = 40f;

    /// <summary>
    /// Indexed by row of Rows, then by slot. Show and BeginCapture read it without null checks, so
    /// OnCreate must fill every cell first.
    /// </summary>
    private readonly Text[,] keyCaptions = new Text[Rows.Length, InputBindings.Slots];
    private readonly Button[,] keyButtons = new Button[Rows.Length, InputBindings.Slots];
    private SceneObject? screen;
    private Text? hint;
    /// <summary>
    /// Null while no slot is waiting; otherwise Row is an index into Rows.
    /// </summary>
    private (int Row, int Slot)? capture;
    /// <summary>
    /// The frame number in which the capture began; keys count only in later frames.
    /// </summary>
    private long captureFrom;

    /// <summary>The page in front of the menu's tabs.</summary>
    public bool IsOpen => screen is { ActiveSelf: true };

    /// <summary>A slot waits for its new key.</summary>
    public bool IsCapturing => capture is not null;

    public Button? ResetButton { get; private set; }

    public Button? BackButton { get; private set; }

    /// <summary>The button of an action's key slot.</summary>
    public Button KeyButton(InputAction action, int slot) => keyButtons[Array.FindIndex(Rows, r => r.Action == action), slot];

    public void Open()
    {
        screen?.SetActive(true);
        Show();
        World.UI.Focus.Set(keyButtons[0, 0], ringShown: false);
    }

    public void Close()
    {
        // Hiding the screen does not stop this component, so a capture left open would let the
        // next key pressed rebind a slot on a closed page.
        capture = null;
        screen?.SetActive(false);
        World.UI.Focus.Clear();
    }

    public void ResetToDefaults()
    {
        // Ends a waiting rebind too, or the next key pressed would change a slot that was just
        // reset.
        capture = null;
        World.Input.Bindings.ResetToDefaults();
        PlayerPreferences.SaveBindings(World);
        Show();
    }

    protected override void OnCreate()
    {
        screen = UiKit.Rect(Transform, "Screen", Vector2.Zero, Vector2.Zero, fill: true).SceneObject;
        // Over the whole menu, tabs and all: the page is left by Back or Esc.
        var backdrop = screen.AddComponent<Image>();
        backdrop.color = Color.FromHex("#05090DF4");
        Image card = UiKit.Panel(screen.Transform, "Card", new Vector2(0f, 0f), new Vector2(1160f, 600f), UiKit.Card, 24f, catchesPointer: true);
        Transform t = card.Transform;
        UiKit.Label(t, "Title", "Controls", new Vector2(0f, 255f), new Vector2(600f, 56f), 40f);
        for (int column = 0; column < 2; column++)
        {
            float x = column == 0 ? -290f : 290f;
            float y = 205f;
            UiKit.Label(t, "KeysHeading" + column, "Keys", new Vector2(x + 35f, y), new Vector2(220f, 32f), 22f, color: UiKit.Dim);
            UiKit.Label(t, "PadHeading" + column, "Pad", new Vector2(x + 215f, y), new Vector2(120f, 32f), 22f, color: UiKit.Dim);
        }
        for (int i = 0; i < Rows.Length; i++)
        {
            float x = i < RowsPerColumn ? -290f : 290f;
            // Rows 0 and 9 both stand at 165, and row 8 at 165 - 8 * 40 = -155, which keeps the
            // table above the hint at -205.
            float y = 165f - (i % RowsPerColumn) * RowHeight;
            UiKit.Label(t, "Name" + i, Rows[i].Name, new Vector2(x - 175f, y), new Vector2(200f, 36f), 24f, TextAlignment.Left);
            for (int slot = 0; slot < InputBindings.Slots; slot++)
            {
                // The click handler needs its own copies: a for loop shares one variable among its
                // passes, so a handler using i itself would see Rows.Length after the loop and
                // index past the table.
                int row = i;
                int s = slot;
                Button button = UiKit.TextButton(t, $"Key{i}_{slot}", "", new Vector2(x - 20f + slot * 110f, y), new Vector2(104f, 36f), UiKit.Control, () => BeginCapture(row, s), 20f);
                keyButtons[i, slot] = button;
                keyCaptions[i, slot] = UiKit.Caption(button);
            }
            // Written once here; Show refreshes the key captions only.
            UiKit.Label(t, "Pad" + i, PadText(World.Input.Bindings.GetPad(Rows[i].Action)), new Vector2(x + 215f, y), new Vector2(130f, 36f), 20f, color: UiKit.Dim);
        }
        hint = UiKit.Label(t, "Hint", "", new Vector2(0f, -205f), new Vector2(1000f, 32f), 22f, color: UiKit.Dim);
        ResetButton = UiKit.TextButton(t, "ResetButton", "Reset to defaults", new Vector2(-150f, -252f), new Vector2(260f, 52f), UiKit.Red, ResetToDefaults, 26f);
        BackButton = UiKit.TextButton(t, "BackButton", "Back", new Vector2(150f, -252f), new Vector2(200f, 52f), UiKit.Green, Close, 26f);
        screen.SetActive(false);
        // The key buttons are made with empty captions, and this first call fills them.
        Show();
    }

    protected override void OnDisable() => capture = null;

    protected override void OnFrame()
    {
        // The press that started the rebind (Enter or a click) is not the new key.
        if (capture is not { } slot || Time.FrameCount <= captureFrom) return;
        InputState input = World.Input;
        Key key = input.FirstKeyPressed;
        // Without a key in this frame the slot goes on waiting.
        if (key == Key.None) return;
        // Cleared for Esc and for a new key alike; the pattern variable slot still holds the row
        // and slot used below.
        capture = null;
        if (key != Key.Escape)
        {
            World.Input.Bindings.Rebind(Rows[slot.Row].Action, slot.Slot, new KeyChord(key, input.Modifiers));
            PlayerPreferences.SaveBindings(World);
        }
        // Redraws the whole table, since a swap can change another row as well, and after Esc the
        // old key must replace "Press a key".
        Show();
    }

    private void BeginCapture(int row, int slot)
    {
        capture = (row, slot);
        // A click in frame 100 stores 100, so OnFrame first looks for a key in frame 101,
        // whichever of the two runs first within a frame.
        captureFrom = Time.FrameCount;
        keyCaptions[row, slot].text = "Press a key";
        if (hint is not null) hint.text = $"Press the new key for \u201c{Rows[row].Name}\u201d (Esc cancels)";
    }

    private void Show()
    {
        InputBindings bindings = World.Input.Bindings;
        // A slot without a key shows a dash.
        for (int i = 0; i < Rows.Length; i++)
            for (int slot = 0; slot < InputBindings.Slots; slot++)
                keyCaptions[i, slot].text = bindings.GetKey(Rows[i].Action, slot)?.ToString() ?? "\u2014";
        if (hint is not null) hint.text = "Click a key (or press Enter on it), then press the new one. A key another action uses swaps with it.";
    }

    /// <summary>The pad buttons of an action, "A", "D-pad up", "Start".</summary>
    public static string PadText(PadButtons buttons)
    {
        if (buttons == PadButtons.None) return "\u2014";
        var names = new List<string>();
        // None has to be skipped by hand, because HasFlag is true for a zero value whatever the
        // buttons are. Names come in the order of the enum's values.
        foreach (PadButtons button in Enum.GetValues<PadButtons>())
            if (button != PadButtons.None && buttons.HasFlag(button)) names.Add(PadName(button));
        return string.Join(", ", names);
    }

    /// <summary>
    /// Buttons without a case here show their enum name, so Start reads "Start".
    /// </summary>
    private static string PadName(PadButtons button) => button switch
    {
        PadButtons.DPadUp => "D-pad up",
        PadButtons.DPadDown => "D-pad down",
        PadButtons.DPadLeft => "D-pad left",
        PadButtons.DPadRight => "D-pad right",
        PadButtons.LeftShoulder => "LB",
        PadButtons.RightShoulder => "RB",
        _ => button.ToString(),
    };
}
