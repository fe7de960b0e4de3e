using System.Collections;
using System.Globalization;
using Engine.Configuration;
using Engine.Logging;
using Engine.Routines;
using Engine.Scene;
using Engine.SceneData;
using Engine.UI;

namespace Vantrel;

/// <summary>
/// Owns the game state and announces every change through <see cref="StateChanged"/>; picks levels
/// from the level storage by the persisted counter, unloads the level in play, loads the next one,
/// shows its number and watches it for its end.
/// </summary>
public class StateGameController : Component
{
    public enum State
    {
        Prepare = 0,
        Playing = 1,
        Pause = 2,
        GameEnded = 3,
    }

    /// <summary>The storage position of the last level won; -1 means none yet.</summary>
    public readonly PlayerPrefPersistent.Int playerAchievedLevel = new("PLAYER_ACHIEVED_LEVEL", -1);

    [Configured] private Text? lvlText;
    [Configured] private LevelStorage? levelStorage;
    private State currentState = State.Prepare;
    private GameSession? currentSession;
    private CoroutineRunner? levelLoadingRunner;
    private LevelAsset? openingLevel;

    /// <summary>Raised synchronously inside every change of <see cref="CurrentState"/>, handlers in the order they were added.</summary>
    public event Action StateChanged = () => { };

    public State CurrentState
    {
        get => currentState;
        private set
        {
            if (currentState == value) return;
            currentState = value;
            StateChanged();
        }
    }

    public LevelStorage? LevelStorage => levelStorage;

    /// <summary>The level loaded last; after an unload it still names that level until the next one has loaded.</summary>
    public GameSession? CurrentSession => currentSession;

    public void ShowLvlText(bool value) => lvlText?.SceneObject.SetActive(value);

    /// <summary>The level after the last one won, wrapping to the first after the last; null without a level storage.</summary>
    public LevelAsset? NextLevel => levelStorage?.GetLevel(playerAchievedLevel.Value + 1, LevelStorage.EndOfLevelBehaviour.LoopBack);

    /// <summary>
    /// The level the game opens on: the one after the last won, unless one was chosen for this run (which
    /// leaves the stored counter as it is).
    /// </summary>
    public LevelAsset? OpeningLevel
    {
        get => openingLevel ?? NextLevel;
        set => openingLevel = value;
    }

    /// <summary>Plays <see cref="OpeningLevel"/>.</summary>
    public void StartOpeningLevel()
    {
        if (OpeningLevel is not { } level)
        {
            Log.Warning("LevelStorage is null");
            return;
        }
        StartLevel(level);
    }

    /// <summary>Plays the level after the last one won, wrapping to the first after the last.</summary>
    public void StartNextLevel()
    {
        if (NextLevel is not { } level)
        {
            Log.Warning("LevelStorage is null");
            return;
        }
        StartLevel(level);
    }

    /// <summary>
    /// Plays the given level; dropped while an earlier load is still in progress. A level whose data is
    /// damaged is not started: the error names the file and place, and the level in play stays.
    /// </summary>
    public void StartLevel(LevelAsset level)
    {
        ArgumentNullException.ThrowIfNull(level);
        CoroutineRunner runner = levelLoadingRunner
            ?? throw new InvalidOperationException($"{this} has not been created yet, so it cannot load '{level.Name}'.");
        try
        {
            level.Prepare();
        }
        catch (SceneDataException e)
        {
            Log.Error($"{level.Name} cannot be played: {e.Message}");
            return;
        }
        runner.StartManagedCoroutine(StartGameLoop(level), CoroutineRunner.InteruptBehaviour.Ignore);
    }

    public void Pause()
    {
        if (currentState != State.Playing) return;
        currentSession!.LevelController.PauseLevel();
        CurrentState = State.Pause;
    }

    public void Resume()
    {
        if (currentState != State.Pause) return;
        currentSession!.LevelController.ResumeLevel();
        CurrentState = State.Playing;
    }

    protected override void OnCreate()
    {
        playerAchievedLevel.Init(World.Preferences);
        levelLoadingRunner = CoroutineRunner.CreateCoroutineRunner(World, dontDestroyOnLoad: false);
        levelLoadingRunner.Transform.SetParent(Transform, keepWorldPose: true);
    }

    private IEnumerator StartGameLoop(LevelAsset level)
    {
        if (currentSession is { } previous)
        {
            LevelAsset.IAsyncLevelUnload unload = previous.LevelAsset.UnLoadLevelAsync(previous.LevelController);
            if (!unload.Finished()) yield return Wait.Until(unload.Finished);
        }
        LevelAsset.IAsyncLevelLoad load = level.LoadLevelAsync();
        if (!load.Finished()) yield return Wait.Until(load.Finished);
        var session = new GameSession(level, load.GetLevelController());
        StartRoutine(GameLoopCR(session));
    }

    private IEnumerator GameLoopCR(GameSession session)
    {
        currentSession = session;
        if (lvlText is not null)
            lvlText.text = "Level " + (IndexOf(session.LevelAsset) + 1).ToString(CultureInfo.InvariantCulture);
        CurrentState = State.Playing;

        bool gameEnded = false;
        Action<LevelController> onLevelEnded = _ => gameEnded = true;
        session.LevelController.LevelEnded += onLevelEnded;
        yield return Wait.Until(() => gameEnded);
        session.LevelController.LevelEnded -= onLevelEnded;

        // Subscribers of the end still read the old counter; the new one is stored right after them.
        CurrentState = State.GameEnded;
        if (session.LevelController.IsVictory()) playerAchievedLevel.Value = IndexOf(session.LevelAsset);

        // The level the end screen offers next is built while the screen shows, a step a frame, so neither the
        // frame the level ended in nor the one that starts the next does it; a level that cannot be built says
        // so when it is asked for.
        yield return Wait.NextFrame;
        if (NextLevel is { } next) yield return PrepareCR(next, session);
    }

    /// <summary>Prepares the level a step a frame while the end screen of <paramref name="ended"/> shows; a level started meanwhile stops it.</summary>
    private IEnumerator PrepareCR(LevelAsset level, GameSession ended)
    {
        using IEnumerator<bool> steps = level.PrepareSteps().GetEnumerator();
        while (currentSession == ended && currentState == State.GameEnded && NextStep(steps)) yield return Wait.NextFrame;
    }

    private static bool NextStep(IEnumerator<bool> steps)
    {
        try
        {
            return steps.MoveNext();
        }
        catch (SceneDataException)
        {
            return false;
        }
    }

    private int IndexOf(LevelAsset levelAsset) => levelStorage?.GetLevelIndex(levelAsset) ?? -1;
}
