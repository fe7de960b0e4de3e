/*
 * Drives the game through simulated gamepad input and checks the hero's position, the menu and the
 * game state after stepping frames. The tests build a run in its own folders, wait until play has
 * begun and connect the pad before sending input. Stick positions persist between frames until
 * they are changed, while buttons go through the run's tap helper, so the order of input and
 * stepping decides what the game sees.
 */
using System.Numerics;
using Engine.Input;
using Vantrel;

namespace Game.Tests.Runs;

/// <summary>A gamepad plays the game headless, through the input layer: walk, menu, cards, play.</summary>
[Collection(GameSingletons.Name)]
public class PadMenuTests
{
    [Fact]
    public void TheStickWalksStartOpensTheMenuTheDPadChoosesACardAndAPlaysIt()
    {
        using var folders = new GameFolders();
        using var run = new GameRun(folders).UntilPlaying();
        run.Host.Input.ConnectPad(true);
        Vector3 start = Player.In(run.World)!.Transform.Position;

        // Holding the stick at (1, 0) for a second must move the hero more than 1 along X, with Z
        // unchanged to three decimals.
        run.Host.Input.MoveStick(new Vector2(1f, 0f));
        run.Host.StepSeconds(1);
        run.Host.Input.MoveStick(Vector2.Zero);
        run.Host.StepFrames(2);
        Vector3 walked = Player.In(run.World)!.Transform.Position - start;
        Assert.True(walked.X > 1f, $"the stick walked {walked}");
        Assert.Equal(0f, walked.Z, 3);

        run.Tap(PadButtons.Start);
        var menu = run.World.FindComponent<GameMenu>()!;
        Assert.True(menu.IsOpen);
        Assert.Equal(GameMenu.LevelsTab, menu.CurrentTab);
        LevelSelect levels = run.World.FindComponent<LevelSelect>()!;
        // The central index is read once the carousel has come to rest, so a slide still under way
        // cannot decide the result.
        Assert.True(run.Host.StepUntil(() => !levels.carousel!.IsMoving, 3));
        Assert.Equal(0, levels.carousel!.CurrentCentralIndex);

        run.Tap(PadButtons.DPadRight);
        Assert.True(run.Host.StepUntil(() => !levels.carousel.IsMoving, 3));
        Assert.Equal(1, levels.carousel.CurrentCentralIndex);
        run.Tap(PadButtons.A);

        Assert.False(menu.IsOpen);
        // Playing alone would also hold if the first level merely resumed, so the zero-based level
        // index must be 1 too, matching the chosen card.
        Assert.True(run.Host.StepUntil(() => run.Controller.CurrentState == StateGameController.State.Playing
            && run.Controller.LevelStorage!.GetLevelIndex(run.Controller.CurrentSession!.LevelAsset) == 1, 3), "level 2 never started");
    }

    [Fact]
    public void StartClosesTheMenuAndBGoesBack()
    {
        using var folders = new GameFolders();
        using var run = new GameRun(folders).UntilPlaying();
        run.Host.Input.ConnectPad(true);
        var menu = run.World.FindComponent<GameMenu>()!;
        run.Tap(PadButtons.Start);
        run.Tap(PadButtons.Start);
        Assert.False(menu.IsOpen);
        run.Tap(PadButtons.Start);
        run.Tap(PadButtons.B);
        Assert.False(menu.IsOpen);
        Assert.Equal(StateGameController.State.Playing, run.Controller.CurrentState);
    }

    [Fact]
    public void APadPulledOutWhileWalkingStopsTheHeroAndOnePluggedInWalksAgain()
    {
        using var folders = new GameFolders();
        using var run = new GameRun(folders).UntilPlaying();
        run.Host.Input.ConnectPad(true);
        run.Host.Input.MoveStick(new Vector2(0f, 1f));
        run.Host.StepFrames(20);
        run.Host.Input.ConnectPad(false);
        run.Host.StepFrames(2);
        // Sampled two frames after the disconnect; exact equality 20 frames later catches even
        // slight drifting.
        Vector3 stopped = Player.In(run.World)!.Transform.Position;
        run.Host.StepFrames(20);
        Assert.Equal(stopped, Player.In(run.World)!.Transform.Position);

        run.Host.Input.ConnectPad(true);
        run.Host.Input.MoveStick(new Vector2(0f, 1f));
        run.Host.StepFrames(20);
        Assert.True(Player.In(run.World)!.Transform.Position.Z > stopped.Z);
    }
}
