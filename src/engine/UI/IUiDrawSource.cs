namespace Engine.UI;

/// <summary>A world system that lays out UI and hands the host what to paint this frame, in painting order.</summary>
public interface IUiDrawSource
{
    IReadOnlyList<UiDrawCommand> DrawCommands { get; }
}
