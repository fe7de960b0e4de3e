using System.Globalization;
using System.Runtime.ExceptionServices;
using Engine.Logging;
using Engine.Replays;
using Engine.Scene;
using Engine.Storage;

/// <summary>
/// Keeps the run's replay in memory from its start. When the first error is logged or the program crashes,
/// it writes it to the data folder as <c>crash-TIME.replay</c> (the newest <see cref="KeptCrashFiles"/> are
/// kept) and says so in one line; when a level is won faster than ever before, it keeps the run up to that
/// win as the level's best run (<see cref="BestRuns"/>), to be watched from the level's start. A running
/// world cannot be saved and restored, and a level cannot be started again in a fresh world in exactly the
/// state the run had reached (random streams, reused copies and clocks carry over from level to level), so
/// both replays start where the run did (docs/replays.md).
/// </summary>
public sealed class RunKeeper
{
    /// <summary>Room for about seven hours of windowed play at 60 frames per second; past it the newest frames are not kept.</summary>
    public const int CapacityBytes = 16 << 20;

    public const int KeptCrashFiles = 5;

    /// <summary>The setting of a best run's replay: the frame its level began at, where watching starts.</summary>
    public const string WatchFrom = "watchFrom";

    private readonly World world;
    private readonly ReplayHeader header;
    private readonly FixedBuffer buffer;
    private readonly ReplayWriter writer;
    private readonly TextWriter error;
    private long crashWrittenAt = -1;

    public RunKeeper(World world, ReplayHeader header, TextWriter error, int capacityBytes = CapacityBytes)
    {
        this.world = world;
        this.header = header;
        this.error = error;
        buffer = new FixedBuffer(capacityBytes);
        writer = new ReplayWriter(buffer, header);
        world.Input.Recorder ??= new InputRecorder(world);
        world.Input.Recorder.Add(writer);
        world.Log.Written += entry =>
        {
            if (entry.Level == LogLevel.Error && crashWrittenAt < 0) WriteCrash();
        };
        world.Replays.BestRunWon += KeepBestRun;
    }

    /// <summary>Writes the frames kept so far as a crash replay, unless this frame's were written already; never throws.</summary>
    public void WriteCrash()
    {
        if (crashWrittenAt == world.Time.FrameCount) return;
        crashWrittenAt = world.Time.FrameCount;
        string name = $"crash-{world.UtcNow.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture)}.replay";
        string path = Path.Join(world.Options.DataFolder, name);
        if (!Save(path, header, "crash replay")) return;
        RemoveOldCrashes(world.Options.DataFolder);
        error.WriteLine($"triad: the run so far is kept as a replay: {path} (triad --replay it to see the fault again).");
    }

    /// <summary>The best run is written off the game thread: the level's last frame does not wait for the disk.</summary>
    private void KeepBestRun(int level, long startFrame)
    {
        var settings = new Dictionary<string, string>(header.Settings) { [WatchFrom] = startFrame.ToString(CultureInfo.InvariantCulture) };
        string path = BestRuns.PathOf(world, level);
        ReadOnlyMemory<byte> replay = Replay(header with { Settings = settings });
        world.Files.Queue(() => Write(path, replay), fault =>
        {
            if (fault is not null) Failed(fault, path, $"best run of level {level}");
        });
    }

    private bool Save(string path, ReplayHeader top, string what)
    {
        try
        {
            Write(path, Replay(top));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Failed(e, path, what);
            return false;
        }
    }

    /// <summary>The kept frames under <paramref name="top"/>, as a whole replay file, copied so play can go on.</summary>
    private ReadOnlyMemory<byte> Replay(ReplayHeader top)
    {
        writer.Flush();
        var file = new MemoryStream(buffer.Written.Length + 1024);
        ReplayWriter.WriteHeader(file, top);
        file.Write(buffer.Written[writer.HeaderBytes..]);
        // A full buffer lost its newest frames: without an end mark the replay says where it stops.
        if (!buffer.Full) ReplayWriter.WriteEndMark(file, writer.Frames);
        return file.GetBuffer().AsMemory(0, (int)file.Length);
    }

    /// <summary>
    /// Writes through a temporary file renamed over the old one, so a best run is replaced only by a whole one.
    /// The temporary name is this write's own: two games on one folder never write into the same file.
    /// </summary>
    private static void Write(string path, ReadOnlyMemory<byte> replay)
    {
        string temporary = $"{path}.{Environment.ProcessId}-{Guid.NewGuid().ToString("N")[..8]}.tmp";
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        try
        {
            using (var file = new FileStream(temporary, FileMode.CreateNew, FileAccess.Write))
            {
                file.Write(replay.Span);
                file.Flush(flushToDisk: true);
            }
            File.Move(temporary, path, overwrite: true);
        }
        catch (Exception e)
        {
            File.Delete(temporary);
            if (e is ArgumentOutOfRangeException) throw AppendedFile.FileSizeLimit(temporary, e);
            throw;
        }
    }

    /// <summary>A failure is one line on standard error.</summary>
    private void Failed(Exception fault, string path, string what)
    {
        if (fault is not (IOException or UnauthorizedAccessException)) ExceptionDispatchInfo.Throw(fault);
        error.WriteLine($"triad: the {what} could not be written to '{path}': {fault.Message}");
    }

    private static void RemoveOldCrashes(string folder)
    {
        string[] files = Directory.GetFiles(folder, "crash-*.replay");
        Array.Sort(files, StringComparer.Ordinal);
        for (int i = 0; i < files.Length - KeptCrashFiles; i++) File.Delete(files[i]);
    }
}
