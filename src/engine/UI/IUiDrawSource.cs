namespace Engine.UI;

public interface IUiDrawSource
{
    IReadOnlyList<UiDrawCommand> DrawCommands { get; }
}
