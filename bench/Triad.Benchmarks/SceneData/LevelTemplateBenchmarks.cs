using System.Globalization;
using System.Text;
using BenchmarkDotNet.Attributes;
using Engine.Scene;
using Engine.SceneData;

namespace Triad.Benchmarks.SceneData;

/// <summary>Loading a 500-object level template from JSON, and copying the loaded template into the scene.</summary>
[MemoryDiagnoser]
public class LevelTemplateBenchmarks
{
    public const int Groups = 100;
    public const int ChildrenPerGroup = 4;
    private const string Path = "levels/big.json";

    private readonly TypeRegistry types = new([typeof(World).Assembly, typeof(Patrol).Assembly]);
    private string folder = "";
    private World world = null!;
    private SceneObject template = null!;

    [GlobalSetup]
    public void Setup()
    {
        folder = BenchFolders.NewData();
        Directory.CreateDirectory(System.IO.Path.Join(folder, "levels"));
        File.WriteAllText(System.IO.Path.Join(folder, Path), LevelJson());
        world = NewWorld();
        template = ContentLibrary.For(world, types).LoadTemplate(Path);
    }

    [GlobalCleanup]
    public void Cleanup() => BenchFolders.Delete(folder);

    /// <summary>Read, parse and build the template in a fresh world, so nothing is cached.</summary>
    [Benchmark(Baseline = true)]
    public SceneObject LoadTemplate() => ContentLibrary.For(NewWorld(), types).LoadTemplate(Path);

    /// <summary>Copy the loaded template into the scene (its components are created and enabled), then remove it.</summary>
    [Benchmark]
    public SceneObject CopyTemplate()
    {
        SceneObject copy = world.Instantiate(template);
        copy.DestroyImmediately();
        return copy;
    }

    private World NewWorld() => new(new WorldOptions { ContentFolder = folder, DataFolder = folder });

    /// <summary>A root, 100 groups and 4 children per group (501 objects), each child patrolling with a reference to its group.</summary>
    public static string LevelJson()
    {
        var json = new StringBuilder("""{ "kind": "template", "root": { "name": "Level", "children": [""");
        for (int g = 0; g < Groups; g++)
        {
            if (g > 0) json.Append(',');
            json.Append(CultureInfo.InvariantCulture, $$"""{ "name": "Group{{g}}", "position": [{{g}}, 0, 0], "children": [""");
            for (int c = 0; c < ChildrenPerGroup; c++)
            {
                if (c > 0) json.Append(',');
                json.Append(CultureInfo.InvariantCulture, $$"""
                    { "name": "Unit{{c}}", "position": [0, 0, {{c}}], "rotation": [0, {{c * 30}}, 0],
                      "components": [ { "type": "Patrol", "fields": { "speed": {{c + 1}}.5, "offset": [1, 2, 3], "tint": "#FF8800",
                        "label": "unit {{g}}/{{c}}", "route": [[0, 0, 0], [1, 0, 0], [1, 0, 1]], "watch": "/Level/Group{{g}}" } } ] }
                    """);
            }
            json.Append("] }");
        }
        return json.Append("] } }").ToString();
    }
}
