using System.Diagnostics;
using System.Numerics;
using Engine.Physics;
using Engine.Scene;
using Engine.Testing;

namespace Triad.Benchmarks;

/// <summary>
/// The crowd curve: the real game's first stage, its foes replaced by N wood casters in a grid before the
/// hero, all armed, hero and foes unkillable. Each size plays 150 frames of warm-up and then 500 measured
/// frames at 50 frames per second; prints the median, p99 and mean frame time, the bytes per frame (the
/// casters' rounds are spawned copies), how many foes are fighting at the end and a fingerprint of every
/// body's exact pose and velocity then (equal in two builds only if they simulate bit for bit alike).
/// Run: dotnet run -c Release --project bench/Triad.Benchmarks -- crowd [N ...]
/// </summary>
internal static class CrowdRunner
{
    private const int WarmupFrames = 150;
    private const int MeasuredFrames = 500;

    public static void Run(TextWriter output, IReadOnlyList<int> sizes)
    {
        // A first, unreported run lets the JIT finish its work on the game's code.
        Measure(50);
        output.WriteLine("| foes | median | p99 | mean | allocated per frame | fighting | poses |");
        output.WriteLine("|---:|---:|---:|---:|---:|---:|---:|");
        foreach (int size in sizes) output.WriteLine(Measure(size));
    }

    private static string Measure(int foes)
    {
        using HeadlessHost host = RealGame.Playing(50, out _);
        World world = host.World;
        host.StepFrames(2);
        CrowdStage.Arm(world, foes);
        host.StepFrames(WarmupFrames);

        var seconds = new double[MeasuredFrames];
        long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        var clock = Stopwatch.StartNew();
        for (int i = 0; i < MeasuredFrames; i++)
        {
            double started = clock.Elapsed.TotalSeconds;
            world.Loop.Step(1f / 50f);
            seconds[i] = clock.Elapsed.TotalSeconds - started;
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        Array.Sort(seconds);
        double median = seconds[MeasuredFrames / 2] * 1000;
        double p99 = seconds[(int)Math.Ceiling(MeasuredFrames * 0.99) - 1] * 1000;
        double mean = seconds.Average() * 1000;
        // Foes beyond their 9 m sight of the hero keep walking toward it instead.
        int fighting = Level.Instance.GetCurrentStage().enemyList.Count(f => f is EnemyController { curState: Humanoid.CharacterState.Combating });
        return FormattableString.Invariant($"| {foes} | {median:0.00} ms | {p99:0.00} ms | {mean:0.00} ms | {allocated / MeasuredFrames:0} B | {fighting} | {PoseFingerprint(world):x8} |");
    }

    /// <summary>A hash of every body's exact pose at the end: two builds that simulate alike print the same.</summary>
    private static uint PoseFingerprint(World world)
    {
        // FNV-1a over the bits of the numbers (HashCode is seeded differently in every process).
        uint hash = 2166136261;
        void Add(float value) => hash = (hash ^ (uint)BitConverter.SingleToInt32Bits(value)) * 16777619;
        foreach (RigidBody body in world.FindComponents<RigidBody>())
        {
            Vector3 p = body.Transform.Position;
            Quaternion r = body.Transform.Rotation;
            Vector3 v = body.Velocity;
            foreach (float value in (ReadOnlySpan<float>)[p.X, p.Y, p.Z, r.X, r.Y, r.Z, r.W, v.X, v.Y, v.Z]) Add(value);
        }
        return hash;
    }
}
