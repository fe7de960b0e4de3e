/*
 * Gives each test its own world and a uniquely named temporary data folder, with the layers
 * defined before the content library is made so that their names exist when templates load.
 */
using Engine.Scene;
using Engine.SceneData;

namespace Game.Tests.Content;

/// <summary>Loads the shipped level templates (detached, not played) into a world set up as the game sets it up.</summary>
internal sealed class LevelTemplates : IDisposable
{
    /// <summary>
    /// Tests loop from 1 to this number, so a further level goes unchecked until it is raised.
    /// </summary>
    public const int Count = 6;

    private readonly string data = Path.Join(Path.GetTempPath(), "triad-levels-" + Guid.NewGuid().ToString("N"));
    private readonly ContentLibrary library;

    public LevelTemplates()
    {
        World = new World(new WorldOptions { ContentFolder = ContentFolder.Path, DataFolder = data });
        GameLayers.Define(World.Layers);
        library = ContentLibrary.For(World, TriadGame.Types);
        TriadGame.AddSharedResources(library);
    }

    public World World { get; }

    public SceneObject Load(int number) => library.LoadTemplate($"levels/level{number}.json");

    public SceneObject LoadTemplate(string path) => library.LoadTemplate(path);

    public void Dispose()
    {
        // Directory.Delete throws on a folder that does not exist, hence the check.
        if (Directory.Exists(data)) Directory.Delete(data, recursive: true);
    }
}
