/// <summary>A start option of the command line that the game's content cannot honour, such as a level it does not have.</summary>
public sealed class StartOptionException(string message) : Exception(message);
