using Engine.Input;
using Vantrel;

namespace Game.Tests.Autoplay;

/// <summary>The level clock of the level ends and the run report, across pauses.</summary>
[Collection(GameSingletons.Name)]
public class LevelEndRecorderTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void APauseAndResumeLeaveTheLevelsClockRunningOnAsTheEndScreensDoes(int pauses)
    {
        using var folders = new GameFolders();
        using var run = new GameRun(folders);
        var recorder = new LevelEndRecorder(run.World, run.Controller);
        run.UntilPlaying();
        run.Host.StepFrames(60);
        for (int i = 0; i < pauses; i++)
        {
            run.Tap(Key.P);
            Assert.Equal(StateGameController.State.Pause, run.Controller.CurrentState);
            run.Host.StepFrames(90);
            run.Tap(Key.P);
            Assert.Equal(StateGameController.State.Playing, run.Controller.CurrentState);
            run.Host.StepFrames(60);
        }

        double clock = run.World.FindComponent<EndScreenDetails>()!.LevelSeconds;
        // Each second of play adds a little under a second of game time while the pause eases out; the pauses add none.
        Assert.InRange(clock, 0.8 + pauses * 0.8, 1.2 + pauses * 1.1);
        Assert.Equal(clock, recorder.LevelSeconds, 6);
    }
}
