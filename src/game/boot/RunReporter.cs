using Engine.Scene;
using Vantrel;

/// <summary>Follows a run's level ends and, when it ends, puts together its <see cref="RunReport"/>.</summary>
public sealed class RunReporter
{
    private readonly World world;
    private readonly LevelEndRecorder? recorder;
    private readonly StateGameController? controller;
    private readonly List<LevelReport> levels = [];

    public RunReporter(World world)
    {
        this.world = world;
        controller = world.FindComponent<StateGameController>();
        if (controller is null) return;
        recorder = new LevelEndRecorder(world, controller);
        // Subscribed after the end screen, so its stars for this end are already counted.
        recorder.LevelEnded += end => levels.Add(Level(end.LevelNumber, end.Victory ? "victory" : "defeat", end.GameSeconds, end.HeroHealth, Stars()));
    }

    public RunReport Report(string exitReason)
    {
        var report = new RunReport { Levels = [.. levels], Frames = world.Time.FrameCount, ExitReason = exitReason, PoseHash = world.Physics.PoseHash().ToString("x16") };
        if (controller is { CurrentState: StateGameController.State.Playing or StateGameController.State.Pause, CurrentSession: { } session } && recorder is not null)
        {
            int number = (controller.LevelStorage?.GetLevelIndex(session.LevelAsset) ?? -1) + 1;
            float health = session.LevelController.GetComponentInChildren<Player>()?.GetHealth() ?? 0f;
            report.Levels.Add(Level(number, "unfinished", recorder.LevelSeconds, health, 0));
        }
        // The hero singleton follows the world made last: a world left for another (a Watch in the window) finds its own.
        if ((Player.In(world) ?? world.FindComponent<Player>()) is { } hero)
        {
            var position = hero.Transform.Position;
            report.HeroPosition = [position.X, position.Y, position.Z];
            report.HeroElement = RecordText.Element(hero.GetElement());
            report.HeroHealth = hero.GetHealth();
        }
        return report;
    }

    private int Stars() => world.FindComponent<EndScreenDetails>()?.Stars ?? 0;

    private static LevelReport Level(int number, string result, double seconds, float health, int stars) =>
        new() { Level = number, Result = result, Seconds = Math.Round(seconds, 3), Health = health, Stars = stars };
}
