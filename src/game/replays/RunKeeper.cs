using System.Globalization;
using Engine.Logging;
using Engine.Replays;
using Engine.Scene;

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

    private void KeepBestRun(int level, long startFrame)
    {
        var settings = new Dictionary<string, string>(header.Settings) { [WatchFrom] = startFrame.ToString(CultureInfo.InvariantCulture) };
        Save(BestRuns.PathOf(world, level), header with { Settings = settings }, $"best run of level {level}");
    }

    /// <summary>
    /// Writes the kept frames under <paramref name="top"/>, through a temporary file renamed over the old one,
    /// so a best run is replaced only by a whole one. A failure is one line on standard error.
    /// </summary>
    private bool Save(string path, ReplayHeader top, string what)
    {
        string temporary = path + ".tmp";
        try
        {
            writer.Flush();
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            using (var file = new FileStream(temporary, FileMode.Create, FileAccess.Write))
            {
                ReplayWriter.WriteHeader(file, top);
                file.Write(buffer.Written[writer.HeaderBytes..]);
                // A full buffer lost its newest frames: without an end mark the replay says where it stops.
                if (!buffer.Full) ReplayWriter.WriteEndMark(file, writer.Frames);
                file.Flush(flushToDisk: true);
            }
            File.Move(temporary, path, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error.WriteLine($"triad: the {what} could not be written to '{path}': {e.Message}");
            return false;
        }
    }

    private static void RemoveOldCrashes(string folder)
    {
        string[] files = Directory.GetFiles(folder, "crash-*.replay");
        Array.Sort(files, StringComparer.Ordinal);
        for (int i = 0; i < files.Length - KeptCrashFiles; i++) File.Delete(files[i]);
    }
}
