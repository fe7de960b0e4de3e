using System.Diagnostics;
using System.Globalization;

namespace Triad.Benchmarks;

/// <summary>
/// Start-up to the first frame: the wall time of whole `triad --headless --frames 1` processes, each with a
/// fresh data folder. With several programs (an old and a new build, say) the runs alternate between them,
/// so both meet the same load on a shared machine. Three unreported runs of each come first.
/// Run: dotnet run -c Release --project bench/Triad.Benchmarks -- startup [runs] [program ...]
/// (the program defaults to the repository's Release build, src/desktop/bin/Release/net10.0/triad).
/// </summary>
internal static class StartupRunner
{
    private const int WarmupRuns = 3;

    public static void Run(TextWriter output, int runs, IReadOnlyList<string> programs)
    {
        if (programs.Count == 0) programs = [DefaultProgram()];
        var times = programs.ToDictionary(p => p, _ => new List<double>());
        for (int run = -WarmupRuns; run < runs; run++)
        {
            foreach (string program in programs)
            {
                double milliseconds = TimeOneStart(program);
                if (run >= 0) times[program].Add(milliseconds);
            }
        }
        output.WriteLine("| program | mean | median | min | max | runs |");
        output.WriteLine("|---|---:|---:|---:|---:|---:|");
        foreach (string program in programs)
        {
            List<double> sorted = [.. times[program].Order()];
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"| {program} | {sorted.Average():0.0} ms | {sorted[sorted.Count / 2]:0.0} ms | {sorted[0]:0.0} ms | {sorted[^1]:0.0} ms | {sorted.Count} |"));
        }
    }

    private static double TimeOneStart(string program)
    {
        string data = BenchFolders.NewData();
        try
        {
            var start = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true };
            foreach (string argument in (string[])["--headless", "--frames", "1", "--data-dir", data]) start.ArgumentList.Add(argument);
            var clock = Stopwatch.StartNew();
            using Process process = Process.Start(start) ?? throw new InvalidOperationException($"'{program}' did not start.");
            string errors = process.StandardError.ReadToEnd();
            process.StandardOutput.ReadToEnd();
            process.WaitForExit();
            double milliseconds = clock.Elapsed.TotalMilliseconds;
            if (process.ExitCode != 0) throw new InvalidOperationException($"'{program}' exited with {process.ExitCode}: {errors}");
            return milliseconds;
        }
        finally
        {
            BenchFolders.Delete(data);
        }
    }

    private static string DefaultProgram()
    {
        string repository = Path.GetDirectoryName(BenchFolders.RepositoryContent())!;
        string program = Path.Join(repository, "src", "desktop", "bin", "Release", "net10.0", OperatingSystem.IsWindows() ? "triad.exe" : "triad");
        return File.Exists(program) ? program : throw new InvalidOperationException($"No Release build at '{program}': run dotnet build -c Release src/desktop first.");
    }
}
