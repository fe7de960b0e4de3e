using System.Diagnostics;

namespace Engine.Tests.Storage;

/// <summary>Makes the odd things a player's disk can hold where a file is expected: pipes, links, folders that refuse writes.</summary>
internal static class FileSetup
{
    public static void MakePipe(string path) => RunTool("mkfifo", path);

    /// <summary>Runs what may open a pipe: one that waited on it would fail the test instead of hanging the run.</summary>
    public static void WithoutWaiting(Action action) => Assert.True(Task.Run(action).Wait(TimeSpan.FromMinutes(1)), "it waited on a pipe");

    /// <summary>
    /// Whether a folder can be made to refuse changes here: by its mode for an ordinary user, by the
    /// immutable attribute for root (whom modes do not stop), on a file system that has it.
    /// </summary>
    public static bool CanMakeReadOnlyFolders { get; } = ProbeReadOnly();

    /// <summary>Makes the folder refuse new files, renames and removals until disposed.</summary>
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public static IDisposable ReadOnly(string folder)
    {
        if (Environment.IsPrivilegedProcess)
        {
            RunTool("chattr", "+i", folder);
            return new Undo(() => RunTool("chattr", "-i", folder));
        }
        File.SetUnixFileMode(folder, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        return new Undo(() => File.SetUnixFileMode(folder, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute));
    }

    private static bool ProbeReadOnly()
    {
        if (OperatingSystem.IsWindows()) return false;
        string folder = Path.Join(Path.GetTempPath(), "triad-probe-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            using (ReadOnly(folder))
            {
                try
                {
                    File.WriteAllText(Path.Join(folder, "probe"), "");
                    return false;
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    return true;
                }
            }
        }
        catch (Exception e) when (e is IOException or InvalidOperationException or System.ComponentModel.Win32Exception)
        {
            return false;
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static void RunTool(string tool, params string[] args)
    {
        using var process = Process.Start(new ProcessStartInfo(tool, args) { RedirectStandardError = true, UseShellExecute = false })!;
        string error = process.StandardError.ReadToEnd();
        process.WaitForExit();
        if (process.ExitCode != 0) throw new InvalidOperationException($"{tool} {string.Join(' ', args)} failed: {error}");
    }

    private sealed class Undo(Action undo) : IDisposable
    {
        public void Dispose() => undo();
    }
}
