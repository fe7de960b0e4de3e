namespace Engine.Input;

/// <summary>The source of pointer and key input: the desktop's mouse and keyboard, or a test's script.</summary>
public interface IInputDevice
{
    /// <summary>Fills in what happened since the last call; called once at the start of every frame.</summary>
    void Read(InputSample sample);
}
