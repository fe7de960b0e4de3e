/*
 * Sets up a playable game scene for tests and exposes its parts as properties. The constructor
 * makes the level assets, then the storage, then the controller, and with wired set also the loop
 * manager and its screen. Objects are created detached, wired by field name and only then added to
 * the scene, the game object last. Tests then drive the game through Host and read the outcome
 * from Session, Counter and the UI parts, and Dispose ends the host.
 */
using Engine.Scene;
using Engine.Storage;
using Engine.Testing;
using Engine.UI;
using Vantrel.Template;

namespace Vantrel.Tests.Support;

/// <summary>
/// A game scene built in code: a level storage of template-based levels, the state controller and its
/// level text, and, when wired, the loop manager with a game-over screen of buttons.
/// </summary>
internal sealed class GameScene : IDisposable
{
    public GameScene(int levelCount = 3, bool wired = false, Func<GameScene, IEnumerable<LevelAsset>>? storageList = null)
    {
        // Host and Levels have initialisers, which run before the constructor body, so both can be
        // used here.
        for (int i = 0; i < levelCount; i++) Levels.Add(NewLevelAsset($"Level{i}"));
        // The levels must exist by now, since storageList reads them from this scene, whose
        // Storage and Controller are still null at that point. ToList makes a separate list, so
        // adding to Levels later does not change the storage.
        Storage = new LevelStorage { Name = "levels" }
            .Set("levelAssets", (storageList?.Invoke(this) ?? Levels).ToList());

        SceneObject textObject = World.CreateDetached("LevelText");
        LevelText = textObject.AddComponent<Text>();

        SceneObject game = World.CreateDetached("Game");
        Controller = game.AddComponent<StateGameController>()
            .Set("lvlText", LevelText)
            .Set("levelStorage", Storage);

        if (wired)
        {
            ReplayButton = DetachedButton("Replay");
            NextButton = DetachedButton("Next");
            RestartButton = DetachedButton("Restart");
            Title = World.CreateDetached("Title").AddComponent<Text>();
            SceneObject screen = World.CreateDetached("GameOver");
            // The recording controller shares the object of GameOverUI, so it enters the scene
            // together with it.
            ScreenVisibility = screen.AddComponent<RecordingVisibility>();
            GameOverUI = screen.AddComponent<GameOverUI>()
                .Set("replayButton", ReplayButton)
                .Set("nextButton", NextButton)
                .Set("restartButton", RestartButton)
                .Set("title", Title);
            StateUI = World.CreateDetached("StateUI").AddComponent<StateUIController>().Set("gameOverUI", GameOverUI);
            // gameController is left empty: the manager takes the controller on its own object.
            Manager = game.AddComponent<StateBasedGameLoopManager>().Set("stateUI", StateUI);
            // The UI parts enter the scene before the game object, so they are already there when
            // the controller and the loop manager start.
            foreach (var part in new Component[] { ReplayButton, NextButton, RestartButton, Title, GameOverUI, StateUI })
                World.AddToScene(part.SceneObject);
        }
        World.AddToScene(textObject);
        World.AddToScene(game);
    }

    public HeadlessHost Host { get; } = new();

    public World World => Host.World;

    public PreferenceStore Preferences => World.Preferences;

    public List<PrefabBasedLevelAsset> Levels { get; } = [];

    public LevelStorage Storage { get; }

    public StateGameController Controller { get; }

    public Text LevelText { get; }

    public StateBasedGameLoopManager? Manager { get; }

    public StateUIController? StateUI { get; }

    public GameOverUI? GameOverUI { get; }

    public RecordingVisibility? ScreenVisibility { get; }

    public Button? ReplayButton { get; }

    public Button? NextButton { get; }

    public Button? RestartButton { get; }

    public Text? Title { get; }

    public GameSession Session => Controller.CurrentSession ?? throw new InvalidOperationException("No level has loaded.");

    /// <summary>
    /// The cast holds for levels from NewLevelAsset, whose templates carry a TestLevel; a level of
    /// another type throws.
    /// </summary>
    public TestLevel CurrentLevel => (TestLevel)Session.LevelController;

    public int Counter => Controller.playerAchievedLevel.Value;

    /// <summary>Levels in the scene that have not been removed.</summary>
    public List<TestLevel> LevelsInScene => World.FindComponents<TestLevel>(includeInactive: true);

    /// <summary>
    /// The template stays detached, so it is not itself a level in the scene. The new asset is only
    /// returned: the caller decides whether it goes into Levels or a storage.
    /// </summary>
    public PrefabBasedLevelAsset NewLevelAsset(string name)
    {
        SceneObject template = World.CreateDetached(name);
        template.AddComponent<TestLevel>();
        return new PrefabBasedLevelAsset { Name = name }.Set("levelPrefab", template);
    }

    public void Dispose() => Host.Dispose();

    private Button DetachedButton(string name) => World.CreateDetached(name).AddComponent<Button>();
}
