using Engine.Rendering;

/// <summary>
/// The three element colours of one colour mode. Each mode keeps wood, fire and water apart for the eyes it is
/// made for; the standard one stays apart enough for all three common colour deficiencies.
/// </summary>
public sealed class ElementPalette(string name, string title, Color wood, Color fire, Color water)
{
    public static readonly ElementPalette Standard = new("standard", "Standard", Color.FromHex("#52C881"), Color.FromHex("#EF5927"), Color.FromHex("#2088ED"));
    public static readonly ElementPalette Deuteranopia = new("deuteranopia", "Deuteranopia", Color.FromHex("#319272"), Color.FromHex("#FB551B"), Color.FromHex("#2F8CEB"));
    public static readonly ElementPalette Protanopia = new("protanopia", "Protanopia", Color.FromHex("#45A852"), Color.FromHex("#EC1800"), Color.FromHex("#2F8CEB"));
    public static readonly ElementPalette Tritanopia = new("tritanopia", "Tritanopia", Color.FromHex("#3FA952"), Color.FromHex("#F05A28"), Color.FromHex("#07559E"));

    /// <summary>Every mode, in the order the settings step through them.</summary>
    public static IReadOnlyList<ElementPalette> All { get; } = [Standard, Deuteranopia, Protanopia, Tritanopia];

    /// <summary>The name used on the command line and in the preferences.</summary>
    public string Name { get; } = name;

    /// <summary>The name shown to the player.</summary>
    public string Title { get; } = title;

    public Color Wood { get; } = wood;

    public Color Fire { get; } = fire;

    public Color Water { get; } = water;

    /// <summary>The mode called <paramref name="name"/> (any case), or null.</summary>
    public static ElementPalette? Named(string? name)
    {
        foreach (ElementPalette palette in All)
            if (string.Equals(palette.Name, name, StringComparison.OrdinalIgnoreCase)) return palette;
        return null;
    }

    /// <summary>The colour of <paramref name="element"/>, or <paramref name="fallback"/> outside 1..3.</summary>
    public Color Of(int element, Color fallback) => element switch
    {
        1 => Wood,
        2 => Fire,
        3 => Water,
        _ => fallback,
    };

    /// <summary><paramref name="colour"/> darkened to <paramref name="share"/> of its brightness, alpha kept.</summary>
    public static Color Shade(Color colour, float share) => new(colour.R * share, colour.G * share, colour.B * share, colour.A);
}
