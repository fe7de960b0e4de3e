using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Navigation;
using Engine.Scene;
using Engine.SceneData;

namespace Triad.Benchmarks.Navigation;

/// <summary>
/// Paths across the real fifth level (four stages, gates shut but for the first): plans between seeded
/// pairs of walkable points, and a bake of the whole level.
/// </summary>
[MemoryDiagnoser]
public class NavigationBenchmarks
{
    public const int Pairs = 64;
    private const string LevelPath = "levels/level5.json";

    private readonly NavMeshPath path = new();
    private World world = null!;
    private NavMeshSurface surface = null!;
    private (Vector3 From, Vector3 To)[] pairs = [];
    private int next;

    [GlobalSetup]
    public void Setup()
    {
        world = new World(new WorldOptions { ContentFolder = BenchFolders.RepositoryContent(), DataFolder = Path.GetTempPath() });
        GameLayers.Define(world.Layers);
        ContentLibrary library = ContentLibrary.For(world, TriadGame.Types);
        TriadGame.AddSharedResources(library);
        SceneObject level = world.Instantiate(library.LoadTemplate(LevelPath));
        surface = level.GetComponent<NavMeshSurface>() ?? AddSurface(level);
        surface.Bake();
        pairs = Walkable(surface, new Random(7), Pairs);
        for (int i = 0; i < Pairs; i++) Plan();
    }

    /// <summary>One plan between two walkable points of the level, complete or partial (behind a shut gate).</summary>
    [Benchmark]
    public int Plan()
    {
        var (from, to) = pairs[next++ % pairs.Length];
        surface.CalculatePath(from, to, path);
        return path.CornerCount;
    }

    /// <summary>Baking the whole level from its colliders.</summary>
    [Benchmark]
    public void Bake() => surface.Bake();

    private static NavMeshSurface AddSurface(SceneObject level)
    {
        var added = level.AddComponent<NavMeshSurface>();
        added.WalkableLayers = ["Environment"];
        added.ObstacleLayers = ["Environment"];
        return added;
    }

    private static (Vector3, Vector3)[] Walkable(NavMeshSurface surface, Random random, int count)
    {
        Engine.Physics.Bounds area = surface.Area ?? throw new InvalidOperationException("The level has no walkable area.");
        var points = new List<Vector3>();
        while (points.Count < count * 2)
        {
            var p = new Vector3(Lerp(area.Min.X, area.Max.X, random), 0f, Lerp(area.Min.Z, area.Max.Z, random));
            if (surface.SamplePosition(p, 0f, out Vector3 on)) points.Add(on);
        }
        var result = new (Vector3, Vector3)[count];
        for (int i = 0; i < count; i++) result[i] = (points[2 * i], points[2 * i + 1]);
        return result;
    }

    private static float Lerp(float a, float b, Random random) => a + (b - a) * (float)random.NextDouble();
}
