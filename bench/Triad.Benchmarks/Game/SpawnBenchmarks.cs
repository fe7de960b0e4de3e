using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Scene;
using Engine.SceneData;

namespace Triad.Benchmarks.Game;

/// <summary>
/// A volley of ten copies of a shipped round or effect template: made, one frame in the scene, destroyed, one
/// more frame; with the template's copies made new each time against reused ones (<see cref="World.ReuseCopiesOf"/>).
/// The bytes per volley are what a fight allocates for each ten shots or impacts once it has warmed up.
/// </summary>
[MemoryDiagnoser]
public class SpawnBenchmarks
{
    private const float FrameSeconds = 0.02f;
    private const int Volley = 10;

    private readonly SceneObject[] copies = new SceneObject[Volley];
    private string dataFolder = "";
    private World world = null!;
    private SceneObject template = null!;

    [Params("hero-fire-round", "hero-wood-round", "enemy-fire-round", "impact-wood", "fire-field", "wood-spikes")]
    public string Template { get; set; } = "";

    [Params(false, true)]
    public bool Reused { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        dataFolder = BenchFolders.NewData();
        world = new World(new WorldOptions { DataFolder = dataFolder, ContentFolder = BenchFolders.RepositoryContent() });
        GameLayers.Define(world.Layers);
        var library = ContentLibrary.For(world, TriadGame.Types);
        TriadGame.AddSharedResources(library);
        template = library.LoadTemplate($"projectiles/{Template}.json");
        if (Reused) world.ReuseCopiesOf(template);
        for (int i = 0; i < 20; i++) Spawn();
    }

    [GlobalCleanup]
    public void Cleanup() => BenchFolders.Delete(dataFolder);

    [Benchmark(Description = "10 copies made, a frame, destroyed, a frame")]
    public void Spawn()
    {
        for (int i = 0; i < Volley; i++) copies[i] = world.Instantiate(template, position: new Vector3(3f * i, 50f, 0f));
        world.Loop.Step(FrameSeconds);
        for (int i = 0; i < Volley; i++) copies[i].Destroy();
        world.Loop.Step(FrameSeconds);
    }
}
