namespace Engine.UI;

/// <summary>A world system that describes UI for the host to paint each frame.</summary>
public interface IUiDrawSource
{
    IReadOnlyList<UiDrawCommand> DrawCommands { get; }
}
