namespace Engine.Scene;

/// <summary>
/// Whether the game is shown: the desktop host reports the window losing focus or being minimised and
/// coming back; headless, tests report it themselves. Only a change is announced.
/// </summary>
public sealed class WindowFocus
{
    /// <summary>False while the window is unfocused or minimised.</summary>
    public bool IsShown { get; private set; } = true;

    /// <summary>Raised with the new state each time it changes, on the frame thread.</summary>
    public event Action<bool>? Changed;

    public void Report(bool shown)
    {
        if (shown == IsShown) return;
        IsShown = shown;
        Changed?.Invoke(shown);
    }
}
