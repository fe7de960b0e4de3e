
namespace Game.Tests.Autoplay;

/// <summary>The run report of a world after the program has gone on to another (as after a Watch in the window).</summary>
[Collection(GameSingletons.Name)]
public class RunReporterTests
{
    [Fact]
    public void The_report_of_a_world_left_for_another_still_names_its_own_hero()
    {
        using var firstFolders = new GameFolders();
        using var first = new GameRun(firstFolders);
        var reporter = new RunReporter(first.World);
        first.UntilPlaying();
        first.Host.StepFrames(30);
        Player hero = Player.In(first.World)!;
        float health = hero.GetHealth();
        var position = hero.Transform.Position;

        using var secondFolders = new GameFolders();
        using var second = new GameRun(secondFolders);
        second.UntilPlaying();
        Assert.Null(Player.In(first.World));

        RunReport report = reporter.Report("quit");
        Assert.Equal(new[] { position.X, position.Y, position.Z }, report.HeroPosition!);
        Assert.Equal(health, report.HeroHealth);
        Assert.NotNull(report.HeroElement);
    }
}
