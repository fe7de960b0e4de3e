namespace Game.Tests.Content;

/// <summary>The game's content folder as the program ships it (copied beside the test assembly).</summary>
internal static class ContentFolder
{
    public static string Path => System.IO.Path.Join(AppContext.BaseDirectory, "content");
}
