using Engine.Logging;
using Engine.Scene;

namespace Engine.Testing;

/// <summary>
/// Runs a world without a window on a virtual clock: every frame lasts exactly <see cref="FrameSeconds"/>.
/// Tests and the headless program build scenes in it, step it and read its log. Disposing it deletes the
/// data folder it made for itself. A step returns with the world's file writes done, so what the frames
/// wrote can be read at once.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    private readonly string? ownDataFolder;

    public HeadlessHost(int framesPerSecond = 60, int seed = 1, string? dataFolder = null, string? contentFolder = null)
    {
        if (framesPerSecond <= 0) throw new ArgumentOutOfRangeException(nameof(framesPerSecond), framesPerSecond, "Frames per second must be positive.");
        FramesPerSecond = framesPerSecond;
        if (dataFolder is null)
        {
            ownDataFolder = Path.Join(Path.GetTempPath(), "triad-test-" + Guid.NewGuid().ToString("N"));
            dataFolder = ownDataFolder;
        }
        var options = new WorldOptions { Seed = seed, DataFolder = dataFolder };
        World = new World(contentFolder is null ? options : options with { ContentFolder = contentFolder });
        World.Input.Device = Input;
    }

    public World World { get; }

    public ScriptedInput Input { get; } = new();

    public Log Log => World.Log;

    public int FramesPerSecond { get; }

    public float FrameSeconds => 1f / FramesPerSecond;

    /// <summary>Creates an active object at the top of the scene.</summary>
    public SceneObject CreateObject(string name = "Object") => World.CreateObject(name);

    /// <summary>Creates an object with one component and returns the component.</summary>
    public T Create<T>(string name = "Object") where T : Component, new() => World.CreateObject(name).AddComponent<T>();

    public void StepFrames(int frames = 1)
    {
        for (int i = 0; i < frames; i++) World.Loop.Step(FrameSeconds);
        World.Files.Drain();
    }

    /// <summary>Steps as many whole frames as fit in the time given, rounded to the nearest frame.</summary>
    public void StepSeconds(double seconds) => StepFrames((int)Math.Round(seconds * FramesPerSecond, MidpointRounding.AwayFromZero));

    /// <summary>Steps frames until the condition holds; false when it still does not after <paramref name="maxSeconds"/>.</summary>
    public bool StepUntil(Func<bool> condition, double maxSeconds)
    {
        int maxFrames = (int)Math.Ceiling(maxSeconds * FramesPerSecond);
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            World.Loop.Step(FrameSeconds);
            World.Files.Drain();
        }
        return condition();
    }

    public IEnumerable<LogEntry> Errors => Log.OfLevel(LogLevel.Error);

    public void Dispose()
    {
        if (ownDataFolder is not null && Directory.Exists(ownDataFolder)) Directory.Delete(ownDataFolder, recursive: true);
    }
}
