/*
 * Drives a game scene through starts, ends, pauses and resumes, and checks which analytics events
 * the emitter on the controller's object sends. Scene builds the world with two recording services
 * that write into the shared calls list. The tests move the controller, end levels through Finish
 * and compare the list with the expected text. Cleanup sits in a finally block, so a failed
 * assertion still tears the world down.
 */
using Engine.Scene;
using Vantrel.Template;
using Vantrel.Tests.Support;
using static Vantrel.Tests.Support.AnalyticsRig;

namespace Vantrel.Tests.Analytics;

/// <summary>
/// xUnit does not run the tests of one collection in parallel, so this class does not overlap with
/// others under the same collection name.
/// </summary>
[Collection(TemplateSingletons.Name)]
public sealed class StateBasedAnalyticsEmitterTests
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so the list starts empty every
    /// time.
    /// </summary>
    private readonly List<string> calls = [];

    private GameScene Scene(int levels = 3, Func<GameScene, IEnumerable<LevelAsset>>? storageList = null, bool withManager = true)
    {
        var scene = new GameScene(levels, storageList: storageList);
        scene.Controller.SceneObject.AddComponent<StateBasedAnalyticsEmitter>();
        if (withManager) AddManager(scene.World, "Analytics", Recording(calls), Generic(calls));
        return scene;
    }

    private static void Finish(GameScene scene, bool won)
    {
        scene.CurrentLevel.Finish(won);
        // The controller needs a frame to act on the finished level; the tests read events and
        // state right after it.
        scene.Host.StepFrames(1);
    }

    private static void Cleanup(GameScene scene)
    {
        // ToList takes a copy, so destroying a root cannot disturb the enumeration.
        foreach (SceneObject root in scene.World.RootObjects.ToList()) root.DestroyImmediately();
        scene.Dispose();
    }

    /// <summary>
    /// Resuming sends a second start. A loss sends nothing and leaves "next" at level 0; after a
    /// win it moves on to level 1.
    /// </summary>
    [Theory]
    [InlineData("win next", "started 0|achieved 0|started 1")]
    [InlineData("pause resume", "started 0|started 0")]
    [InlineData("lose replay", "started 0|started 0")]
    [InlineData("win replay", "started 0|achieved 0|started 0")]
    [InlineData("lose next", "started 0|started 0")]
    [InlineData("restart", "started 0")]
    public void PlayingSendsLevelStartedAndAWonEndLevelAchieved(string steps, string expected)
    {
        GameScene scene = Scene();
        try
        {
            scene.Controller.StartNextLevel();
            foreach (string step in steps.Split(' '))
            {
                switch (step)
                {
                    case "win": Finish(scene, won: true); break;
                    case "lose": Finish(scene, won: false); break;
                    case "next": scene.Controller.StartNextLevel(); break;
                    case "replay" or "restart": scene.Controller.StartLevel(scene.Session.LevelAsset); break;
                    case "pause": scene.Controller.Pause(); break;
                    case "resume": scene.Controller.Resume(); break;
                }
            }

            // The two services word one event differently: "started 0" is expected as "Service0
            // started 0" and as "Service1 level_started level_index=0".
            Assert.Equal(expected.Split('|').Select(e => "Service0 " + e), calls.Where(c => c.StartsWith("Service0", StringComparison.Ordinal)));
            Assert.Equal(
                expected.Split('|').Select(e => $"Service1 level_{e.Split(' ')[0]} level_index={e.Split(' ')[1]}"),
                calls.Where(c => c.StartsWith("Service1", StringComparison.Ordinal)));
        }
        finally
        {
            Cleanup(scene);
        }
    }

    [Fact]
    public void WinningPositionFourSendsFourAndTheNextStartFive()
    {
        GameScene scene = Scene(levels: 6);
        try
        {
            // With 3 stored as achieved the next start is 4. Six levels give positions 0 to 5, so
            // the start after the win still has a level to go to.
            scene.Preferences.SetInt("PLAYER_ACHIEVED_LEVEL", 3);
            scene.Controller.StartNextLevel();
            Finish(scene, won: true);
            scene.Controller.StartNextLevel();

            Assert.Equal(
                [
                    "Service0 started 4", "Service1 level_started level_index=4",
                    "Service0 achieved 4", "Service1 level_achieved level_index=4",
                    "Service0 started 5", "Service1 level_started level_index=5",
                ],
                calls);
        }
        finally
        {
            Cleanup(scene);
        }
    }

    [Fact]
    public void ALevelTheStorageDoesNotHoldSendsNothingAndWarnsInsteadOfReportingMinusOne()
    {
        GameScene scene = Scene(storageList: s => s.Levels.Take(2));
        try
        {
            scene.Controller.StartLevel(scene.Levels[2]);
            Finish(scene, won: true);

            Assert.Empty(calls);
            Assert.Equal(StateGameController.State.GameEnded, scene.Controller.CurrentState);
            // Two events were due, the start and the win, and each leaves a warning in place of
            // the event.
            Assert.Equal(2, scene.Host.Log.OfLevel(Engine.Logging.LogLevel.Warning).Count(w => w.Message.Contains("'Level2' is not in", StringComparison.Ordinal)));
            Assert.Empty(scene.Host.Errors);
        }
        finally
        {
            Cleanup(scene);
        }
    }

    [Fact]
    public void WithoutAManagerNothingIsSentAndTheGameGoesOn()
    {
        GameScene scene = Scene(withManager: false);
        try
        {
            scene.Controller.StartNextLevel();
            Finish(scene, won: true);

            Assert.Equal(StateGameController.State.GameEnded, scene.Controller.CurrentState);
            Assert.Empty(scene.Host.Log.Entries);
        }
        finally
        {
            Cleanup(scene);
        }
    }
}
