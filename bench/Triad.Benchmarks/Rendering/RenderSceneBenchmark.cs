/*
 * Times RenderScene.Collect on one large tree of objects, unchanged and after three kinds of
 * change. Setup builds the tree, picks a row and a renderer in the middle block to change, and
 * collects once so the first gathering is not measured. The benchmarks reuse the same scene
 * object, so each Collect follows on from the one before. Each change either undoes itself or
 * swings between two states, so the tree does not grow however often it runs.
 */
using BenchmarkDotNet.Attributes;
using Engine.Rendering;
using Engine.Scene;

namespace Triad.Benchmarks.Rendering;

/// <summary>
/// What the host gathers to draw each frame (<see cref="RenderScene.Collect"/>) in a scene of 5,050 objects
/// (50 blocks of 10 rows of 9 props) with 300 mesh renderers, 10 line renderers, 10 particle systems, two
/// cameras and two lights: a steady frame, and frames after the changes that make it sort again.
/// </summary>
[MemoryDiagnoser]
public class RenderSceneBenchmark
{
    private const int Blocks = 50, Rows = 10, Props = 9;
    private string dataFolder = "";
    private World world = null!;
    private readonly RenderScene scene = new();
    private MeshRenderer toggled = null!;
    private Transform middleRow = null!;
    private Transform movedRow = null!;

    [GlobalSetup]
    public void Setup()
    {
        dataFolder = BenchFolders.NewData();
        world = new World(new WorldOptions { DataFolder = dataFolder });
        // Counts props across all rows, from 0 to 4,499, so the remainders below spread the
        // renderers over the whole tree: 4,500 / 15 gives 300 meshes, and 4,500 / 450 gives 10
        // lines and 10 particle systems. Neither 7 nor 11 is a multiple of 15, so no prop carries
        // two of them.
        int prop = 0;
        for (int b = 0; b < Blocks; b++)
        {
            SceneObject block = world.CreateObject($"Block {b}");
            for (int r = 0; r < Rows; r++)
            {
                SceneObject row = world.CreateObject($"Row {r}", block.Transform);
                for (int p = 0; p < Props; p++, prop++)
                {
                    SceneObject item = world.CreateObject($"Prop {p}", row.Transform);
                    if (prop % 15 == 0) item.AddComponent<MeshRenderer>();
                    if (prop % 450 == 7) item.AddComponent<LineRenderer>();
                    if (prop % 450 == 11) item.AddComponent<ParticleSystem>();
                }
            }
        }
        for (int i = 0; i < 2; i++)
        {
            world.CreateObject($"Camera {i}").AddComponent<Camera>().depth = i;
            world.CreateObject($"Light {i}").AddComponent<Light>().intensity = 1f;
        }
        // The blocks were created before the cameras and lights, so index 25 among the roots is
        // Block 25.
        Transform middleBlock = world.RootObjects[Blocks / 2].Transform;
        middleRow = middleBlock.GetChild(Rows / 2);
        movedRow = middleBlock.GetChild(0);
        // The first prop here is number 25 * 90 + 5 * 9 = 2,295, a multiple of 15, so it already
        // has a mesh renderer. The fallback matters only if the constants change.
        toggled = middleRow.GetChild(0).SceneObject.GetComponent<MeshRenderer>() ?? middleRow.GetChild(0).SceneObject.AddComponent<MeshRenderer>();
        scene.Collect(world);
    }

    [GlobalCleanup]
    public void Cleanup() => BenchFolders.Delete(dataFolder);

    [Benchmark(Baseline = true, Description = "Collect, nothing changed")]
    public int Steady()
    {
        scene.Collect(world);
        return scene.Meshes.Count;
    }

    [Benchmark(Description = "Collect after a renderer in the middle was disabled or enabled")]
    public int AfterToggle()
    {
        toggled.Enabled = !toggled.Enabled;
        scene.Collect(world);
        return scene.Meshes.Count;
    }

    [Benchmark(Description = "Spawn a drawn object in the middle, collect, destroy it, collect")]
    public int AfterSpawnAndDestroy()
    {
        SceneObject spark = world.CreateObject("Spark", middleRow);
        spark.AddComponent<MeshRenderer>();
        scene.Collect(world);
        // Must take effect at once: the next Collect has to see the object gone, and each call has
        // to leave the tree as it found it.
        spark.DestroyImmediately();
        scene.Collect(world);
        return scene.Meshes.Count;
    }

    [Benchmark(Description = "Collect after a row moved among its siblings")]
    public int AfterSiblingMove()
    {
        // Swings the row between first and last place, 0 to 9 and back. Its first prop, number
        // 2,250, has a mesh renderer, so the move changes the order of drawn objects.
        movedRow.SetSiblingIndex(movedRow.SiblingIndex == 0 ? Rows - 1 : 0);
        scene.Collect(world);
        return scene.Meshes.Count;
    }
}
