using Engine.Scene;
using Vantrel;

/// <summary>Listens to the game state and notes every level end, with its game time since the level began.</summary>
public sealed class LevelEndRecorder
{
    private readonly World world;
    private readonly StateGameController controller;
    private readonly List<LevelEnd> ends = [];
    private double startedAt;
    private GameSession? timed;

    public LevelEndRecorder(World world, StateGameController controller)
    {
        this.world = world;
        this.controller = controller;
        controller.StateChanged += OnStateChanged;
    }

    public event Action<LevelEnd> LevelEnded = _ => { };

    public IReadOnlyList<LevelEnd> Ends => ends;

    /// <summary>Game time since the level on screen began; a pause (time scale 0) adds nothing.</summary>
    public double LevelSeconds => world.Time.ScaledTime - startedAt;

    private void OnStateChanged()
    {
        if (controller.CurrentState == StateGameController.State.Playing)
        {
            // Resuming from a pause goes on with the same session: its clock runs on from where it stood.
            if (controller.CurrentSession == timed) return;
            timed = controller.CurrentSession;
            startedAt = world.Time.ScaledTime;
            return;
        }
        if (controller.CurrentState != StateGameController.State.GameEnded || controller.CurrentSession is not { } session) return;
        int index = controller.LevelStorage?.GetLevelIndex(session.LevelAsset) ?? -1;
        Player? hero = session.LevelController.GetComponentInChildren<Player>();
        var end = new LevelEnd(index + 1, session.LevelController.IsVictory(), LevelSeconds, hero?.GetHealth() ?? 0f, hero?.health ?? 0f, hero?.HealthPercent ?? 0);
        timed = null;
        ends.Add(end);
        LevelEnded(end);
    }
}
