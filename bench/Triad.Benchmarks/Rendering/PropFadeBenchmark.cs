/*
 * Measures what fading props add to a frame by stepping two worlds that Build makes alike except
 * for the fade component. Step places the hero on its circle and then runs the world's loop, where
 * the camera rig follows. Both worlds share one frame counter and one data folder, which is
 * deleted only at cleanup.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scene;

namespace Triad.Benchmarks.Rendering;

/// <summary>
/// One frame of an arena's props with and without <see cref="FadeWhenBlocking"/>: 40 trees of two drawn
/// parts each, the camera rig following a hero that walks a circle among them, so some trees fade and
/// come back while the frames are measured.
/// </summary>
[MemoryDiagnoser]
public class PropFadeBenchmark
{
    private const float FrameSeconds = 0.02f;
    private const int Trees = 40;
    private string dataFolder = "";
    private World plain = null!;
    private World fading = null!;
    private Transform plainHero = null!;
    private Transform fadingHero = null!;
    private int frame;

    [GlobalSetup]
    public void Setup()
    {
        dataFolder = BenchFolders.NewData();
        (plain, plainHero) = Build(fade: false);
        (fading, fadingHero) = Build(fade: true);
        // These 100 passes take the shared counter to 200, so measuring starts with the heroes
        // about 2 radians round the circle.
        for (int i = 0; i < 100; i++)
        {
            Step(plain, plainHero);
            Step(fading, fadingHero);
        }
    }

    [GlobalCleanup]
    public void Cleanup() => BenchFolders.Delete(dataFolder);

    [Benchmark(Baseline = true, Description = "Step, 40 trees")]
    public void StepPlain() => Step(plain, plainHero);

    [Benchmark(Description = "Step, 40 trees that fade")]
    public void StepFading() => Step(fading, fadingHero);

    private void Step(World world, Transform hero)
    {
        // Each call moves the angle on by 0.01 radian, whichever world is stepped: 0.06 m on a 6 m
        // radius, or 3 m/s at 0.02 s a frame, with a lap in about 628 calls. In the warm-up the
        // worlds take turns, so each hero moves 0.02 radian between its own steps.
        float angle = frame++ * 0.01f;
        hero.Position = new Vector3(6f * MathF.Cos(angle), 0.3f, 20f + 6f * MathF.Sin(angle));
        world.Loop.Step(FrameSeconds);
    }

    private (World, Transform) Build(bool fade)
    {
        var world = new World(new WorldOptions { DataFolder = dataFolder });
        SceneObject level = world.CreateObject("Level");
        Transform hero = world.CreateObject("Hero").Transform;
        hero.SetParent(level.Transform);
        SceneObject rigObject = world.CreateObject("CameraRig");
        rigObject.Transform.SetParent(level.Transform);
        FollowCamera rig = rigObject.AddComponent<FollowCamera>();
        rig.target = hero;
        rig.offset = new Vector3(0f, 9.5f, -6f);
        rig.lookOffset = new Vector3(0f, 0f, 5f);
        rigObject.AddComponent<Camera>();
        // The fixed seed gives both worlds the same tree positions, as long as each tree draws x
        // and then z in both.
        var random = new Random(3);
        for (int i = 0; i < Trees; i++)
        {
            SceneObject tree = world.CreateObject("Tree" + i);
            tree.Transform.SetParent(level.Transform);
            tree.Transform.Position = new Vector3(random.NextSingle() * 18f - 9f, 0f, random.NextSingle() * 40f);
            BoxCollider box = tree.AddComponent<BoxCollider>();
            box.Size = new Vector3(0.7f, 3f, 0.7f);
            // Half the box's height, so the collider reaches from the tree's foot at 0 up to 3 m.
            box.Center = new Vector3(0f, 1.5f, 0f);
            foreach (string part in new[] { "Trunk", "Crown" })
            {
                SceneObject drawn = world.CreateObject(part);
                drawn.Transform.SetParent(tree.Transform);
                drawn.AddComponent<MeshRenderer>().Materials = [new Material(part, new Color(0.4f, 0.6f, 0.3f))];
            }
            // The one difference between the two worlds, added once the tree has its collider and
            // drawn parts.
            if (fade) tree.AddComponent<FadeWhenBlocking>();
        }
        return (world, hero);
    }
}
