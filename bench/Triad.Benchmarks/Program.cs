using BenchmarkDotNet.Running;
using Triad.Benchmarks;

// "crowd [N ...]" plays the crowd curve in the real game, "startup [runs] [--window] [program ...]" times
// whole starts to the first frame (or the window's first picture) beside a bare console program; anything
// else goes to BenchmarkDotNet.
if (args.Length > 0 && args[0] == "crowd")
{
    int[] sizes = args.Length > 1 ? [.. args.Skip(1).Select(int.Parse)] : [1, 50, 100, 200, 300, 500];
    CrowdRunner.Run(Console.Out, sizes);
    return;
}
if (args.Length > 0 && args[0] == "levelstart")
{
    LevelStartRunner.Run(Console.Out, args.Length > 1 ? [.. args.Skip(1).Select(int.Parse)] : [3, 5]);
    return;
}
if (args.Length == 4 && args[0] == "contactsteps")
{
    ContactStepRunner.Run(Console.Out, args[1], int.Parse(args[2]), int.Parse(args[3]));
    return;
}
if (args.Length > 0 && args[0] == "startup")
{
    bool counted = args.Length > 1 && int.TryParse(args[1], out _);
    string[] rest = [.. args.Skip(counted ? 2 : 1)];
    StartupRunner.Run(Console.Out, counted ? int.Parse(args[1]) : 15, rest.Contains("--window"), [.. rest.Where(a => a != "--window")]);
    return;
}
// BenchmarkDotNet builds its own copy of the projects, restored for no runtime: the game's ahead-of-time
// step needs one, and the measured code is compiled the same way without it (MSBuild reads the variable).
Environment.SetEnvironmentVariable("ReadyToRunAtBuild", "false");
BenchmarkSwitcher.FromAssembly(typeof(FrameBenchmark).Assembly).Run(args);
