/*
 * Builds two worlds of the same make and compares a plain step in one with a step that follows a
 * hit on every fighter in the other. Setup fills both through Build, but keeps only the busy
 * world's fighters in the shared list that HitAll walks. It then plays hits and steps until the
 * first-time work is behind, so the measured frames show the steady cost.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Rendering;
using Engine.Scene;
using Engine.UI;

namespace Triad.Benchmarks.Game;

/// <summary>
/// The hit feedback over ten fighters in front of a camera: a frame with nothing showing against a frame in
/// which every fighter is hit (ten glows, ten numbers rising out of the pool of fourteen, a strong hit's shake).
/// Both should allocate nothing once every fighter and number has been seen.
/// </summary>
[MemoryDiagnoser]
public class HitFeedbackBenchmarks
{
    private const float FrameSeconds = 1f / 60f;
    private const int Fighters = 10;

    /// <summary>
    /// Holds the busy world's fighters only; an entry from the quiet world would be hit too and
    /// spoil the baseline.
    /// </summary>
    private readonly List<Humanoid> fighters = [];
    private string dataFolder = "";
    private World quiet = null!;
    private World busy = null!;

    [GlobalSetup]
    public void Setup()
    {
        dataFolder = BenchFolders.NewData();
        // The list passed here is dropped, so the quiet world has its ten fighters but nothing
        // ever hits them.
        quiet = Build([]);
        busy = Build(fighters);
        // 120 frames of 1/60 s play two seconds of game time.
        for (int i = 0; i < 120; i++)
        {
            HitAll();
            busy.Loop.Step(FrameSeconds);
            quiet.Loop.Step(FrameSeconds);
        }
    }

    [GlobalCleanup]
    public void Cleanup() => BenchFolders.Delete(dataFolder);

    [Benchmark(Baseline = true, Description = "Step, feedback with nothing showing")]
    public void StepQuiet() => quiet.Loop.Step(FrameSeconds);

    [Benchmark(Description = "Hit 10 fighters, then step")]
    public void StepHits()
    {
        HitAll();
        busy.Loop.Step(FrameSeconds);
    }

    private void HitAll()
    {
        for (int i = 0; i < fighters.Count; i++)
        {
            // Restoring health before each hit keeps damage from adding up over thousands of
            // calls.
            fighters[i].Health = 100f;
            // The first argument cycles through 1, 2 and 3: fighters 0, 3, 6 and 9 get 1, while 2,
            // 5 and 8 get 3.
            fighters[i].Damage(i % 3 + 1, 5f, 10f, 20f);
        }
    }

    private World Build(List<Humanoid> into)
    {
        var world = new World(new WorldOptions { DataFolder = dataFolder });
        SceneObject levelRoot = world.CreateObject("Level");
        Level level = levelRoot.AddComponent<Level>();
        level.Enabled = false;
        SceneObject rig = world.CreateObject("Camera", levelRoot.Transform);
        rig.Transform.Position = new Vector3(0f, 10f, -12f);
        level.camera = rig.AddComponent<FollowCamera>();
        level.camera.camera = rig.AddComponent<Camera>();
        level.camera.damping = 0f;
        Canvas canvas = world.CreateObject("HUD").AddComponent<Canvas>();
        RectTransform layer = world.CreateObject("Numbers", canvas.Transform).AddComponent<RectTransform>();
        SceneObject holder = world.CreateObject("Feedback");
        HitFeedback feedback = holder.AddComponent<HitFeedback>();
        feedback.numberLayer = layer;
        feedback.hitStopSeconds = 0f;
        holder.AddComponent<TimeWarp>();
        for (int i = 0; i < Fighters; i++)
        {
            Humanoid fighter = world.CreateObject($"Fighter {i}").AddComponent<Humanoid>();
            // Spreads the row along x from -7 to 6.5, ahead of the camera at z = -12.
            fighter.Transform.Position = new Vector3(i * 1.5f - 7f, 0f, 6f);
            fighter.element = 2;
            SceneObject body = world.CreateObject("Body", fighter.Transform);
            body.AddComponent<MeshRenderer>().materials = [new Material("Skin", Color.Gray)];
            into.Add(fighter);
        }
        return world;
    }
}
