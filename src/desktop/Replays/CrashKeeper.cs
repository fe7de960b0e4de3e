using System.Globalization;
using Engine.Logging;
using Engine.Replays;
using Engine.Scene;

namespace Triad.Desktop.Replays;

/// <summary>
/// Keeps the run's replay in memory from its start, and when the first error is logged or the program
/// crashes, writes it to the data folder as <c>crash-TIME.replay</c> (the newest <see cref="KeptFiles"/> are
/// kept) and says so in one line. A running world cannot be saved and restored, and a level cannot be
/// started again in a fresh world in exactly the state the run had reached (random streams, reused copies
/// and clocks carry over from level to level), so the replay starts where the run did (docs/replays.md).
/// </summary>
public sealed class CrashKeeper
{
    /// <summary>Room for about ten hours of play at 60 frames per second; past it the newest frames are not kept.</summary>
    public const int CapacityBytes = 16 << 20;

    public const int KeptFiles = 5;

    private readonly World world;
    private readonly FixedBuffer buffer;
    private readonly ReplayWriter writer;
    private readonly TextWriter error;
    private long writtenAtFrame = -1;

    public CrashKeeper(World world, ReplayHeader header, TextWriter error, int capacityBytes = CapacityBytes)
    {
        this.world = world;
        this.error = error;
        buffer = new FixedBuffer(capacityBytes);
        writer = new ReplayWriter(buffer, header);
        world.Input.Recorder ??= new InputRecorder(world);
        world.Input.Recorder.Add(writer);
        world.Log.Written += entry =>
        {
            if (entry.Level == LogLevel.Error && writtenAtFrame < 0) Write();
        };
    }

    /// <summary>The file written last, or null.</summary>
    public string? WrittenFile { get; private set; }

    /// <summary>Writes the frames kept so far, unless this frame's were written already; never throws.</summary>
    public void Write()
    {
        if (writtenAtFrame == world.Time.FrameCount) return;
        writtenAtFrame = world.Time.FrameCount;
        try
        {
            writer.Flush();
            string folder = world.Options.DataFolder;
            Directory.CreateDirectory(folder);
            string name = $"crash-{world.UtcNow.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture)}.replay";
            string path = Path.Join(folder, name);
            using (var file = new FileStream(path, FileMode.Create, FileAccess.Write))
            {
                file.Write(buffer.Written);
                // A full buffer lost its newest frames: without an end mark the replay says where it stops.
                if (!buffer.Full) ReplayWriter.WriteEndMark(file, writer.Frames);
                file.Flush(flushToDisk: true);
            }
            WrittenFile = path;
            RemoveOldest(folder);
            error.WriteLine($"triad: the run so far is kept as a replay: {path} (triad --replay it to see the fault again).");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error.WriteLine($"triad: the crash replay could not be written: {e.Message}");
        }
    }

    private static void RemoveOldest(string folder)
    {
        string[] files = Directory.GetFiles(folder, "crash-*.replay");
        Array.Sort(files, StringComparer.Ordinal);
        for (int i = 0; i < files.Length - KeptFiles; i++) File.Delete(files[i]);
    }
}
