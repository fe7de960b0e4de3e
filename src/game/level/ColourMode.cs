using Engine.Storage;

/// <summary>
/// The element colours in use and whether fighters get a high-contrast outline: the player's choice, kept with
/// the preferences, or a mode given for one run. Whatever shows an element reads it here and follows
/// <see cref="Changes"/>.
/// </summary>
public static class ColourMode
{
    public const string PaletteKey = "ELEMENT_COLOURS";
    public const string OutlinesKey = "FIGHTER_OUTLINES";

    public static ElementPalette Palette { get; private set; } = ElementPalette.Standard;

    public static bool Outlines { get; private set; }

    /// <summary>Counts every change, so a mark repaints only when it moved on.</summary>
    public static int Changes { get; private set; }

    /// <summary>The stored choice; an unknown stored name falls back to standard colours.</summary>
    public static void Load(PreferenceStore store) =>
        Set(ElementPalette.Named(store.GetString(PaletteKey, ElementPalette.Standard.Name)) ?? ElementPalette.Standard, store.GetInt(OutlinesKey, 0) != 0);

    /// <summary>Uses <paramref name="palette"/> without storing it: the player's own choice stays for the next run.</summary>
    public static void ForThisRun(ElementPalette palette) => Set(palette, Outlines);

    /// <summary>Chooses <paramref name="palette"/> and keeps it with the preferences.</summary>
    public static void Choose(ElementPalette palette, PreferenceStore store)
    {
        store.SetString(PaletteKey, palette.Name);
        Set(palette, Outlines);
    }

    /// <summary>Switches the fighters' outline and keeps it with the preferences.</summary>
    public static void ChooseOutlines(bool on, PreferenceStore store)
    {
        store.SetInt(OutlinesKey, on ? 1 : 0);
        Set(Palette, on);
    }

    private static void Set(ElementPalette palette, bool outlines)
    {
        if (palette == Palette && outlines == Outlines) return;
        Palette = palette;
        Outlines = outlines;
        Changes++;
    }
}
