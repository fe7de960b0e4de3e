/*
 * Checks what restarting does before the first level, during play and after a loss, using a real
 * game controller with one level asset. Scene wires controller, storage and restart component
 * together by setting their configured fields by name, then records each state change. A test
 * starts a level, restarts it and compares the level instance, its asset and the recorded states.
 */
using Engine.Configuration;
using Engine.Scene;
using Engine.Testing;
using Vantrel;

namespace Game.Tests.Level;

public class RestartLevelTests
{
    /// <summary>
    /// A level that a test can end at will. Its verdict is fixed to no victory, so ending it counts
    /// as a loss.
    /// </summary>
    private sealed class EndableLevel : LevelController
    {
        public void Lose() => EndLevel();

        public override bool IsVictory() => false;
    }

    private sealed class Scene : IDisposable
    {
        public Scene()
        {
            // Host is set by its property initializer, which runs before this constructor body, so
            // World can be used here.
            SceneObject template = World.CreateDetached("Level");
            template.AddComponent<EndableLevel>();
            Asset = Configure(new PrefabBasedLevelAsset { Name = "level" }, "levelPrefab", template);
            var storage = Configure(new LevelStorage(), "levelAssets", new List<LevelAsset> { Asset });
            SceneObject game = World.CreateDetached("Game");
            Controller = Configure(game.AddComponent<StateGameController>(), "levelStorage", storage);
            Restart = Configure(game.AddComponent<RestartLevel>(), "gameController", Controller);
            // The object joins the world after its components have their fields, so they do not
            // start up half configured.
            World.AddToScene(game);
            Controller.StateChanged += () => States.Add(Controller.CurrentState);
        }

        public HeadlessHost Host { get; } = new();

        public World World => Host.World;

        public PrefabBasedLevelAsset Asset { get; }

        public StateGameController Controller { get; }

        public RestartLevel Restart { get; }

        public List<StateGameController.State> States { get; } = [];

        /// <summary>
        /// Follows the current session, so it gives a new object after a restart; keep the old one
        /// in a variable to compare. There is no session before StartNextLevel, and reading this
        /// then throws.
        /// </summary>
        public LevelController Level => Controller.CurrentSession!.LevelController;

        public void Dispose() => Host.Dispose();

        private static T Configure<T>(T target, string field, object value) where T : class
        {
            // The field is found by its name as text: renaming one in the game code breaks these
            // tests when they run, not when they compile.
            ConfiguredFields.Find(target.GetType(), field)!.SetValue(target, value);
            return target;
        }
    }

    [Fact]
    public void RestartBeforeTheFirstLevelDoesNothing()
    {
        using var scene = new Scene();

        scene.Restart.restartLevel();

        Assert.Null(scene.Controller.CurrentSession);
        Assert.Empty(scene.States);
    }

    [Fact]
    public void RestartDuringPlayReloadsTheLevelWithoutAnyStateChange()
    {
        using var scene = new Scene();
        scene.Controller.StartNextLevel();
        LevelController first = scene.Level;

        scene.Restart.restartLevel();

        Assert.NotSame(first, scene.Level);
        // The old level is gone as soon as the call returns, with no frame stepped in between.
        Assert.True(first.IsDestroyed);
        Assert.Same(scene.Asset, scene.Controller.CurrentSession!.LevelAsset);
        // The one entry comes from StartNextLevel; the restart adds none.
        Assert.Equal([StateGameController.State.Playing], scene.States);
    }

    [Fact]
    public void RestartAfterALossPlaysTheSameLevelAgain()
    {
        using var scene = new Scene();
        scene.Controller.StartNextLevel();
        ((EndableLevel)scene.Level).Lose();
        scene.Host.StepFrames(1);

        scene.Restart.restartLevel();

        Assert.Same(scene.Asset, scene.Controller.CurrentSession!.LevelAsset);
        Assert.Equal([StateGameController.State.Playing, StateGameController.State.GameEnded, StateGameController.State.Playing], scene.States);
    }
}
