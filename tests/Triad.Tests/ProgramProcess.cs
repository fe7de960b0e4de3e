using System.Diagnostics;

namespace Triad.Tests;

/// <summary>Runs the built program (or another command) as a process of its own and keeps what it printed.</summary>
public static class ProgramProcess
{
    /// <summary>The program built beside the tests.</summary>
    public static string Program { get; } = Path.Join(AppContext.BaseDirectory, OperatingSystem.IsWindows() ? "triad.exe" : "triad");

    /// <summary>How to start <paramref name="file"/> with its output and errors kept; add to its environment before running it.</summary>
    public static ProcessStartInfo Start(string file, params IEnumerable<string> args)
    {
        var start = new ProcessStartInfo(file)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (string arg in args) start.ArgumentList.Add(arg);
        return start;
    }

    /// <summary>Runs the program with these arguments to its end.</summary>
    public static Task<(int Code, string Output, string Error)> RunAsync(params string[] args) => RunAsync(Start(Program, args));

    /// <summary>Runs a prepared start to its end; both streams are read while it runs, so neither can fill up and stall it.</summary>
    public static async Task<(int Code, string Output, string Error)> RunAsync(ProcessStartInfo start, CancellationToken cancel = default)
    {
        using Process process = Process.Start(start)!;
        Task<string> output = process.StandardOutput.ReadToEndAsync(cancel);
        Task<string> error = process.StandardError.ReadToEndAsync(cancel);
        await process.WaitForExitAsync(cancel);
        return (process.ExitCode, await output, await error);
    }
}
