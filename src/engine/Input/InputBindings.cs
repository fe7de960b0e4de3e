namespace Engine.Input;

/// <summary>
/// The one table from keys and pad buttons to actions. Each action has up to <see cref="Slots"/> key chords,
/// which the player may rebind, and a fixed set of pad buttons. <see cref="Write"/> and <see cref="TryRead"/>
/// turn the keys into one line of text for the preferences.
/// </summary>
public sealed class InputBindings
{
    /// <summary>Key chords an action can hold.</summary>
    public const int Slots = 2;

    private static readonly InputAction[] Actions = Enum.GetValues<InputAction>();
    private readonly KeyChord?[,] keys = new KeyChord?[Actions.Length, Slots];
    private readonly PadButtons[] pad = new PadButtons[Actions.Length];

    public InputBindings() => ResetToDefaults();

    public static IReadOnlyList<InputAction> AllActions => Actions;

    public KeyChord? GetKey(InputAction action, int slot) => keys[(int)action, slot];

    public PadButtons GetPad(InputAction action) => pad[(int)action];

    /// <summary>True when a chord is one of the action's keys.</summary>
    public bool HasKey(InputAction action, KeyChord chord)
    {
        for (int s = 0; s < Slots; s++)
            if (keys[(int)action, s] == chord) return true;
        return false;
    }

    /// <summary>
    /// Puts a chord into an action's slot. An action that could be asked for at the same time and already
    /// uses the chord gets the slot's old chord in its place (or loses the chord when the slot was empty).
    /// </summary>
    public void Rebind(InputAction action, int slot, KeyChord chord)
    {
        KeyChord? old = keys[(int)action, slot];
        if (old == chord) return;
        foreach (InputAction other in Actions)
        {
            if (other == action || !Overlap(action, other)) continue;
            for (int s = 0; s < Slots; s++)
                if (keys[(int)other, s] == chord) keys[(int)other, s] = old;
        }
        for (int s = 0; s < Slots; s++)
            if (s != slot && keys[(int)action, s] == chord) keys[(int)action, s] = old;
        keys[(int)action, slot] = chord;
    }

    public void ResetToDefaults()
    {
        Array.Clear(keys);
        Set(InputAction.WalkUp, PadButtons.DPadUp, Key.W, Key.Up);
        Set(InputAction.WalkDown, PadButtons.DPadDown, Key.S, Key.Down);
        Set(InputAction.WalkLeft, PadButtons.DPadLeft, Key.A, Key.Left);
        Set(InputAction.WalkRight, PadButtons.DPadRight, Key.D, Key.Right);
        Set(InputAction.Pause, PadButtons.Back, Key.P, Key.Pause);
        Set(InputAction.Menu, PadButtons.Start, Key.M);
        Set(InputAction.Settings, PadButtons.None, Key.Escape);
        Set(InputAction.Confirm, PadButtons.A, Key.Enter, Key.Space);
        Set(InputAction.Back, PadButtons.B, Key.Backspace);
        Set(InputAction.FocusUp, PadButtons.DPadUp, Key.Up);
        Set(InputAction.FocusDown, PadButtons.DPadDown, Key.Down);
        Set(InputAction.FocusLeft, PadButtons.DPadLeft, Key.Left);
        Set(InputAction.FocusRight, PadButtons.DPadRight, Key.Right);
        Set(InputAction.NextFocus, PadButtons.RightShoulder, Key.Tab);
        Set(InputAction.PreviousFocus, PadButtons.LeftShoulder, new KeyChord(Key.Tab, KeyModifiers.Shift));
        Set(InputAction.Fullscreen, PadButtons.None, Key.F11, new KeyChord(Key.Enter, KeyModifiers.Alt));
        Set(InputAction.Quit, PadButtons.None, new KeyChord(Key.Q, KeyModifiers.Control));
    }

    /// <summary>The keys of every action, as "WalkUp=W,Up;Pause=P,Pause;...", an empty slot left blank.</summary>
    public string Write()
    {
        var parts = new List<string>(Actions.Length);
        foreach (InputAction action in Actions)
            parts.Add(action + "=" + keys[(int)action, 0] + "," + keys[(int)action, 1]);
        return string.Join(";", parts);
    }

    /// <summary>
    /// Reads a line written by <see cref="Write"/> over the defaults. On a damaged line nothing changes and
    /// the error names the first part that is wrong.
    /// </summary>
    public bool TryRead(string text, out string error)
    {
        var read = new KeyChord?[Actions.Length, Slots];
        Array.Copy(keys, read, keys.Length);
        foreach (string part in text.Split(';', StringSplitOptions.RemoveEmptyEntries))
        {
            string[] sides = part.Split('=');
            if (sides.Length != 2 || !Enum.TryParse(sides[0], out InputAction action) || !Enum.IsDefined(action) || !char.IsLetter(sides[0][0]))
            {
                error = $"'{part}' does not name an action";
                return false;
            }
            string[] chords = sides[1].Split(',');
            if (chords.Length != Slots)
            {
                error = $"'{part}' needs {Slots} key slots";
                return false;
            }
            for (int s = 0; s < Slots; s++)
            {
                if (chords[s].Length == 0)
                    read[(int)action, s] = null;
                else if (KeyChord.TryParse(chords[s], out KeyChord chord))
                    read[(int)action, s] = chord;
                else
                {
                    error = $"'{chords[s]}' in '{part}' is not a key";
                    return false;
                }
            }
        }
        Array.Copy(read, keys, keys.Length);
        error = "";
        return true;
    }

    /// <summary>
    /// Whether two actions can be asked for in the same place: walking and pausing during play, moving
    /// the focus and pressing in menus, and the few that work everywhere against all.
    /// </summary>
    private static bool Overlap(InputAction a, InputAction b) => Group(a) == Group(b) || Group(a) == 0 || Group(b) == 0;

    private static int Group(InputAction action) => action switch
    {
        InputAction.Menu or InputAction.Settings or InputAction.Fullscreen or InputAction.Quit => 0,
        InputAction.WalkUp or InputAction.WalkDown or InputAction.WalkLeft or InputAction.WalkRight or InputAction.Pause => 1,
        _ => 2,
    };

    private void Set(InputAction action, PadButtons buttons, KeyChord first, KeyChord? second = null)
    {
        pad[(int)action] = buttons;
        keys[(int)action, 0] = first;
        keys[(int)action, 1] = second;
    }
}
