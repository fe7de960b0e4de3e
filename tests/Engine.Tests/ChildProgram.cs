/*
 * Runs a test helper as a separate process through dotnet exec. The caller owns the returned
 * Process and should read both redirected streams, since a full pipe blocks the child.
 */
using System.Diagnostics;

namespace Engine.Tests;

/// <summary>Starts a helper program built beside the tests (PreferenceWriter, RecordWriter) with the dotnet host running them.</summary>
internal static class ChildProgram
{
    public static Process Start(string dll, params string[] args)
    {
        var start = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add("exec");
        start.ArgumentList.Add(Path.Join(AppContext.BaseDirectory, dll));
        foreach (string arg in args) start.ArgumentList.Add(arg);
        return Process.Start(start)!;
    }

    private static string DotnetHost()
    {
        // A non-empty variable wins; next comes the current process if it is dotnet itself, and
        // last the bare name, left to the system's search path.
        if (Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host) return host;
        string? current = Environment.ProcessPath;
        return current is not null && Path.GetFileNameWithoutExtension(current) == "dotnet" ? current : "dotnet";
    }
}
