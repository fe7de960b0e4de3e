/*
 * Turns key chords into text and back, with both directions reading one table of modifier names so
 * that they agree on spelling.
 */
namespace Engine.Input;

/// <summary>A key with the modifiers that must be held with it, written like "Ctrl+Q" or "Shift+Tab".</summary>
public readonly record struct KeyChord(Key Key, KeyModifiers Modifiers = KeyModifiers.None)
{
    private static readonly (KeyModifiers Flag, string Name)[] ModifierNames =
        [(KeyModifiers.Control, "Ctrl"), (KeyModifiers.Alt, "Alt"), (KeyModifiers.Shift, "Shift")];

    public static implicit operator KeyChord(Key key) => new(key);

    public override string ToString()
    {
        string text = Key.ToString();
        // Runs backwards because each name is put in front: Control and Shift with Q give
        // "Shift+Q", then "Ctrl+Shift+Q".
        for (int i = ModifierNames.Length - 1; i >= 0; i--)
            if (Modifiers.HasFlag(ModifierNames[i].Flag)) text = ModifierNames[i].Name + "+" + text;
        return text;
    }

    /// <summary>Reads a chord written by <see cref="ToString"/>; false for anything else.</summary>
    public static bool TryParse(string text, out KeyChord chord)
    {
        chord = default;
        string[] parts = text.Split('+');
        var modifiers = KeyModifiers.None;
        for (int i = 0; i < parts.Length - 1; i++)
        {
            int found = Array.FindIndex(ModifierNames, m => m.Name == parts[i]);
            if (found < 0) return false;
            modifiers |= ModifierNames[found].Flag;
        }
        string last = parts[^1];
        // The order matters: an empty last part fails TryParse before last[0] is read. TryParse
        // also takes numbers such as "65", which the letter test rejects, and comma-joined names,
        // whose combined value must be a defined key to pass.
        if (!Enum.TryParse(last, out Key key) || key == Key.None || !char.IsLetter(last[0]) || !Enum.IsDefined(key)) return false;
        chord = new KeyChord(key, modifiers);
        return true;
    }
}
