using System.Diagnostics;
using Engine.Scene;
using Engine.Testing;
using Vantrel;

namespace Triad.Benchmarks;

/// <summary>
/// The frames around a level start in the real game, as a player meets them: the game opens on its first
/// level, that level ends with the given level next, the end screen shows for two seconds, and then its
/// button starts the level inside a frame. Each frame is timed alone; prints the ending level's last frame
/// (the one its end is noticed in), the slowest frame of the end screen after it and every end-screen frame
/// over <see cref="ReportedMilliseconds"/>, the button's frame (the level's first), the slowest of the 30
/// frames from it on and every later one of them over that time, and what those 30 allocated. Three unreported passes over the levels let the JIT
/// finish its work (the shipped program is compiled ahead of time; this one is not).
/// Run: dotnet run -c Release --project bench/Triad.Benchmarks -- levelstart [level ...] (numbers from 2)
/// </summary>
internal static class LevelStartRunner
{
    private const int FramesPerSecond = 50;
    private const int EndScreenFrames = 100;
    private const int PlayedFrames = 30;
    private const int WarmupPasses = 3;
    private const double ReportedMilliseconds = 2;

    public static void Run(TextWriter output, IReadOnlyList<int> levels)
    {
        for (int pass = 0; pass < WarmupPasses; pass++)
            foreach (int level in levels) Measure(level);
        output.WriteLine("| level | last frame of the level before | slowest end-screen frame | end-screen frames over 2 ms (frame: wall) | level's first frame | slowest of its first 30 | its frames 2-30 over 2 ms | allocated in the 30 |");
        output.WriteLine("|---:|---:|---:|---|---:|---:|---|---:|");
        output.WriteLine("(each time: wall / the game thread's CPU time; end-screen frames count from 1, the frame after the last; the level's from 1, its first)");
        foreach (int level in levels) output.WriteLine(Measure(level));
    }

    private static string Measure(int level)
    {
        if (level < 2) throw new ArgumentOutOfRangeException(nameof(level), level, "The game opens on level 1; start a later one.");
        using HeadlessHost host = RealGame.Playing(FramesPerSecond, out StateGameController controller);
        World world = host.World;
        host.StepFrames(30);
        // A lost level leaves the counter alone, so the level after the one "won last" comes next.
        controller.playerAchievedLevel.Value = level - 2;
        LevelController ending = controller.CurrentSession!.LevelController;
        Frame[] ended = Frames(world, EndScreenFrames + 1, ending.EndLevel);
        if (controller.CurrentState != StateGameController.State.GameEnded) throw new InvalidOperationException("The level did not end.");
        Frame[] endScreen = ended[1..];
        long allocatedBefore = GC.GetTotalAllocatedBytes(precise: true);
        Frame[] played = Frames(world, PlayedFrames, controller.StartNextLevel);
        long allocated = GC.GetTotalAllocatedBytes(precise: true) - allocatedBefore;
        return FormattableString.Invariant(
            $"| {level} | {ended[0]} | {Slowest(endScreen)} | {Over(endScreen, 1)} | {played[0]} | {Slowest(played)} | {Over(played[1..], 2)} | {allocated / 1024.0:0} KB |");
    }

    private static Frame Slowest(Frame[] frames) => frames.MaxBy(f => f.Wall);

    /// <summary>The frames over <see cref="ReportedMilliseconds"/>, numbered from <paramref name="first"/>: "12: 4.65, 14: 3.01".</summary>
    private static string Over(Frame[] frames, int first)
    {
        string over = string.Join(", ", frames.Select((f, i) => (f, i)).Where(p => p.f.Wall > ReportedMilliseconds)
            .Select(p => FormattableString.Invariant($"{p.i + first}: {p.f.Wall:0.00}")));
        return over.Length == 0 ? "none" : over;
    }

    /// <summary>Times <paramref name="count"/> frames one by one; <paramref name="first"/> runs in the first, as a click would.</summary>
    private static Frame[] Frames(World world, int count, Action first)
    {
        var frames = new Frame[count];
        for (int i = 0; i < count; i++)
        {
            long started = Stopwatch.GetTimestamp();
            double cpu = ThreadClock.Milliseconds();
            if (i == 0) first();
            world.Loop.Step(1f / FramesPerSecond);
            frames[i] = new Frame(Stopwatch.GetElapsedTime(started).TotalMilliseconds, ThreadClock.Milliseconds() - cpu);
        }
        return frames;
    }

    private readonly record struct Frame(double Wall, double Cpu)
    {
        public override string ToString() => FormattableString.Invariant($"{Wall:0.00} / {Cpu:0.00} ms");
    }
}
