using System.Diagnostics;
using System.Globalization;

namespace Triad.Benchmarks;

/// <summary>
/// Start-up: the wall time of whole program runs, `triad --headless --frames 1` or, with --window, `triad
/// --frames 1` in the window (start to exit after the first picture; run it under a display, e.g. xvfb-run).
/// A bare .NET console program, built here in Release, runs beside them, and each program's mean is given as
/// a multiple of its mean. The runs alternate between the programs (an old and a new build, say), so all
/// meet the same load on a shared machine; three unreported runs of each come first. Each program keeps one
/// data folder for all its runs, as a player's folder is kept: the start profile the last start left there
/// is used by the next.
/// Run: dotnet run -c Release --project bench/Triad.Benchmarks -- startup [runs] [--window] [program ...]
/// (the program defaults to the repository's Release build, src/desktop/bin/Release/net10.0/triad).
/// </summary>
internal static class StartupRunner
{
    private const int WarmupRuns = 3;

    private const string Bare = "bare .NET console";

    public static void Run(TextWriter output, int runs, bool window, IReadOnlyList<string> programs)
    {
        if (programs.Count == 0) programs = [DefaultProgram()];
        string bareFolder = Path.Join(Path.GetTempPath(), "triad-bench-bare-" + Guid.NewGuid().ToString("N"));
        var data = programs.ToDictionary(p => p, _ => BenchFolders.NewData());
        try
        {
            string bare = BareConsole.Build(bareFolder);
            string[] arguments = window ? ["--frames", "1"] : ["--headless", "--frames", "1"];
            var times = programs.Append(Bare).ToDictionary(p => p, _ => new List<double>());
            for (int run = -WarmupRuns; run < runs; run++)
            {
                foreach (string program in programs)
                {
                    double milliseconds = TimeOneRun(program, [.. arguments, "--data-dir", data[program]]);
                    if (run >= 0) times[program].Add(milliseconds);
                }
                double bareMilliseconds = TimeOneRun(bare, []);
                if (run >= 0) times[Bare].Add(bareMilliseconds);
            }
            double bareMean = times[Bare].Average();
            output.WriteLine(window ? "`triad --frames 1` in the window, start to exit after the first picture" : "`triad --headless --frames 1`, start to exit after the first frame");
            output.WriteLine();
            output.WriteLine("| program | mean | median | min | max | × bare | runs |");
            output.WriteLine("|---|---:|---:|---:|---:|---:|---:|");
            foreach (var (program, list) in times)
            {
                List<double> sorted = [.. list.Order()];
                double mean = sorted.Average();
                output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"| {program} | {mean:0.0} ms | {sorted[sorted.Count / 2]:0.0} ms | {sorted[0]:0.0} ms | {sorted[^1]:0.0} ms | {mean / bareMean:0.00} | {sorted.Count} |"));
            }
        }
        finally
        {
            foreach (string folder in data.Values) BenchFolders.Delete(folder);
            BenchFolders.Delete(bareFolder);
        }
    }

    private static double TimeOneRun(string program, string[] arguments)
    {
        var start = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (string argument in arguments) start.ArgumentList.Add(argument);
        var clock = Stopwatch.StartNew();
        using Process process = Process.Start(start) ?? throw new InvalidOperationException($"'{program}' did not start.");
        Task<string> errors = process.StandardError.ReadToEndAsync();
        process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        double milliseconds = clock.Elapsed.TotalMilliseconds;
        if (process.ExitCode != 0) throw new InvalidOperationException($"'{program}' exited with {process.ExitCode}: {errors.Result}");
        return milliseconds;
    }

    private static string DefaultProgram()
    {
        string repository = Path.GetDirectoryName(BenchFolders.RepositoryContent())!;
        string program = Path.Join(repository, "src", "desktop", "bin", "Release", "net10.0", OperatingSystem.IsWindows() ? "triad.exe" : "triad");
        return File.Exists(program) ? program : throw new InvalidOperationException($"No Release build at '{program}': run dotnet build -c Release src/desktop first.");
    }
}
