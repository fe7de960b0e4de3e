namespace Engine.Scene;

/// <summary>
/// What the game asks of the window and what the window tells back: quitting, fullscreen, vertical sync and
/// the UI scale. The game sets the wishes; the desktop host carries them out between frames (headless they
/// are only recorded), and reports the fullscreen state it reached.
/// </summary>
public sealed class Display
{
    /// <summary>The UI scales the player can choose, as factors of the layout's own size.</summary>
    public static readonly IReadOnlyList<float> UiScales = [1f, 1.25f, 1.5f, 2f];

    /// <summary>The game asked to end the program; the host saves and exits after the frame.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>Borderless fullscreen at the monitor's size is wanted (or, reported by the host, shown).</summary>
    public bool Fullscreen { get; set; }

    public bool VerticalSync { get; set; } = true;

    /// <summary>How much larger than its layout size the HUD, menus and their text are drawn: one of <see cref="UiScales"/>.</summary>
    public float UiScale
    {
        get;
        set
        {
            if (!UiScales.Contains(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "The UI scale is one of 1, 1.25, 1.5 and 2.");
            field = value;
        }
    } = 1f;

    public void RequestQuit() => QuitRequested = true;
}
