using Engine.Testing;
using Game.Tests.Content;
using Vantrel;

namespace Game.Tests.Autoplay;

[Collection(GameSingletons.Name)]
public sealed class AutoplayPilotTests : IDisposable
{
    private readonly HeadlessHost host = new(framesPerSecond: 50, contentFolder: ContentFolder.Path);
    private readonly AutoplayPilot pilot;
    private readonly StateGameController controller;

    /// <summary>The game with the built-in player at its input, in its first level.</summary>
    public AutoplayPilotTests()
    {
        new TriadGame().Build(host.World);
        pilot = new AutoplayPilot(host.World);
        host.World.Input.Device = pilot;
        controller = host.World.FindComponents<StateGameController>().Single();
        Assert.True(host.StepUntil(() => controller.CurrentState == StateGameController.State.Playing, 5));
    }

    public void Dispose() => host.Dispose();

    [Fact]
    public void It_fetches_the_element_that_beats_the_next_stage_and_wins_the_first_level()
    {
        global::Level level = (global::Level)controller.CurrentSession!.LevelController;
        host.StepFrames(1);
        Player hero = Player.Instance;
        Assert.Equal(2, hero.GetElement());

        // The first stage holds wood, which fire beats; the second holds water, and a wood orb waits on the way.
        Assert.True(host.StepUntil(() => level.GetCurrentStage().Name == "Stage2", 60));
        Assert.Equal(2, hero.GetElement());
        Assert.True(host.StepUntil(() => hero.GetElement() == 1, 10));
        Assert.All(level.GetCurrentStage().enemyList, foe => Assert.False(foe.IsDead()));

        Assert.True(host.StepUntil(() => pilot.Recorder!.Ends.Count == 1, 60));
        Assert.True(pilot.Recorder!.Ends[0].Victory);
    }

    [Fact]
    public void After_a_lost_level_it_clicks_replay_and_the_same_level_starts_again()
    {
        LevelController first = controller.CurrentSession!.LevelController;

        // The pilot is already walking the hero: the pointer is down and has moved off the press point.
        host.StepSeconds(1);
        Assert.True(host.World.Input.PointerHeld);
        Player hero = Player.Instance;
        Assert.NotEqual(new System.Numerics.Vector3(0f, 0f, 2f), hero.Transform.Position with { Y = 0f });

        hero.Damage(hero.GetElement(), 0f, 10_000f, 0f);
        Assert.True(host.StepUntil(() => pilot.Recorder!.Ends.Count == 1, 5));
        LevelEnd end = pilot.Recorder!.Ends[0];
        Assert.Equal((1, false, "GAME OVER"), (end.LevelNumber, end.Victory, end.Outcome));
        Assert.EndsWith(", hero health 0 / 100, 0 %", end.ToString());
        // Hit-stops of strong hits hold game time back a little against the second stepped.
        Assert.InRange(end.GameSeconds, 0.8, 2.0);

        Assert.True(host.StepUntil(() => controller.CurrentState == StateGameController.State.Playing, 5));
        Assert.NotSame(first, controller.CurrentSession!.LevelController);
        Assert.Equal(0, controller.LevelStorage!.GetLevelIndex(controller.CurrentSession.LevelAsset));
    }
}
