namespace Engine.Scene;

/// <summary>The size of the screen or window the world is shown in, in pixels. The host keeps it current.</summary>
public sealed class Screen
{
    public int Width { get; set; } = 1280;

    public int Height { get; set; } = 720;
}
