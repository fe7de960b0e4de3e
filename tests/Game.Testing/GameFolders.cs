using Engine.Testing;
using Xunit;

namespace Game.Testing;

/// <summary>A copy of the repository's content folder (so a test may damage it) and an empty data folder, both removed afterwards.</summary>
public sealed class GameFolders : IDisposable
{
    public GameFolders()
    {
        string root = Path.Join(Path.GetTempPath(), "triad-game-" + Guid.NewGuid().ToString("N"));
        Content = Path.Join(root, "content");
        Data = Path.Join(root, "data");
        Root = root;
        Copy(RepositoryContent, Content);
    }

    /// <summary>The content folder at the top of the repository, found from the test's own folder.</summary>
    public static string RepositoryContent { get; } = FindRepositoryContent();

    public string Root { get; }

    public string Content { get; }

    public string Data { get; }

    /// <summary>Saves in the data folder that the last level won is the one at index <paramref name="won"/> (0 is level 1), so the game opens on the level after it.</summary>
    public void StoreLastWon(int won)
    {
        using var host = new HeadlessHost(dataFolder: Data);
        host.World.Preferences.SetInt("PLAYER_ACHIEVED_LEVEL", won);
        host.World.SavePreferences();
    }

    /// <summary>Saves what makes the game open on level <paramref name="number"/> (1 is the first): nothing for level 1, else the level before it as the last won.</summary>
    public void OpenOnLevel(int number)
    {
        if (number > 1) StoreLastWon(number - 2);
    }

    public void Write(string contentPath, string text)
    {
        string full = Path.Join(Content, contentPath);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllText(full, text);
    }

    /// <summary>
    /// Points the game scene at a list of plain levels that end only when a test ends them, so the
    /// bootstrap's level choice is checked apart from the battles of the shipped levels.
    /// </summary>
    public void UsePlainLevels(int count)
    {
        var assets = new List<string>();
        for (int i = 1; i <= count; i++)
        {
            Write($"plain/level{i}.json", $$"""{ "kind": "template", "root": { "name": "Plain {{i}}", "components": [ { "type": "LevelController" } ] } }""");
            Write($"plain/asset{i}.json", $$"""{ "kind": "asset", "type": "PrefabBasedLevelAsset", "fields": { "levelPrefab": "plain/level{{i}}.json" } }""");
            assets.Add($"\"plain/asset{i}.json\"");
        }
        Write("plain/levels.json", $$"""{ "kind": "asset", "type": "LevelStorage", "fields": { "levelAssets": [{{string.Join(", ", assets)}}] } }""");
        string scene = Path.Join(Content, "scenes/game.json");
        string text = File.ReadAllText(scene);
        Assert.Contains("\"assets/levels.json\"", text);
        File.WriteAllText(scene, text.Replace("\"assets/levels.json\"", "\"plain/levels.json\"", StringComparison.Ordinal));
    }

    public void Dispose()
    {
        if (Directory.Exists(Root)) Directory.Delete(Root, recursive: true);
    }

    private static string FindRepositoryContent()
    {
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
            if (File.Exists(Path.Join(folder.FullName, "Triad.slnx"))) return Path.Join(folder.FullName, "content");
        throw new InvalidOperationException($"No Triad.slnx above '{AppContext.BaseDirectory}'.");
    }

    private static void Copy(string from, string to)
    {
        foreach (string file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            string target = Path.Join(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }
}
