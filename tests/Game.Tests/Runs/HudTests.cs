/*
 * Checks that the battle HUD follows the hero's state, that the hints come and go with what the
 * player does, and that a HUD button makes a sound. Each test starts the shipped game, changes the
 * hero directly or sends pointer input, steps time and reads the texts and objects under the HUD.
 * The HUD is updated while frames run, so a change is visible only after a step.
 */
using System.Numerics;
using Engine.Scene;
using Engine.UI;

namespace Game.Tests.Runs;

[Collection(GameSingletons.Name)]
public class HudTests
{
    private const string Hud = "HUD/BattleHud";

    [Fact]
    public void TheHudShowsTheHerosHealthAndElementAndFollowsAPickUp()
    {
        using var folders = new GameFolders();
        using var run = new GameRun(folders).UntilPlaying();
        run.Host.StepFrames(2);
        Player hero = Player.Instance;

        Assert.Equal("100 / 100", Text(run, "HeroPanel/Value"));
        Assert.Equal(ElementRule.Name(hero.GetElement()), Text(run, "HeroPanel/Element/Name"));
        Assert.Equal(hero.GetElement(), run.Object(Hud).GetComponent<ElementTriangle>()!.Highlighted);
        Assert.True(run.Object($"{Hud}/ElementTriangle/Ring{hero.GetElement()}").ActiveSelf);

        // Health is shown rounded up: 63.2 reads 64, where rounding to the nearest would give 63.
        hero.Health = 63.2f;
        hero.ChangeElement(3);
        run.Host.StepFrames(1);

        Assert.Equal("64 / 100", Text(run, "HeroPanel/Value"));
        Assert.Equal("Water", Text(run, "HeroPanel/Element/Name"));
        Assert.True(run.Object($"{Hud}/ElementTriangle/Ring3").ActiveSelf);
        Assert.False(run.Object($"{Hud}/ElementTriangle/Ring2").ActiveSelf);
    }

    [Fact]
    public void DragToMoveStaysUntilTheFirstDragAndTheOrbHintComesNearTheFirstOrb()
    {
        using var folders = new GameFolders();
        using var run = new GameRun(folders).UntilPlaying();
        var hints = run.Object(Hud).GetComponent<OnboardingHints>()!;
        run.Host.StepSeconds(3);
        Assert.Equal("Drag or use WASD to move", hints.Shown);

        Vector2 centre = new(run.World.Screen.Width / 2f, run.World.Screen.Height / 2f);
        run.Host.Input.PressPointer(centre);
        // The press gets a frame of its own at the centre, so the move after it is a drag of 120
        // pixels from there.
        run.Host.StepFrames(1);
        run.Host.Input.MovePointer(centre + new Vector2(0f, 120f));
        run.Host.StepSeconds(0.5);
        run.Host.Input.ReleasePointer();
        run.Host.StepSeconds(1);
        Assert.Equal("", hints.Shown);

        SceneObject orb = run.World.FindWithTag("WoodElement")!;
        // Six units away is near enough for the hint but too far to pick the orb up.
        Player.Instance.Transform.Position = orb.Transform.Position + new Vector3(0f, 0f, -6f);
        run.Host.StepSeconds(0.5);
        Assert.Equal(hints.pickUpHint, hints.Shown);

        // The hero takes the orb's place at height 0, which picks it up: the element becomes 1 and
        // the hint goes away.
        Player.Instance.Transform.Position = orb.Transform.Position with { Y = 0f };
        run.Host.StepSeconds(1);
        Assert.Equal(1, Player.Instance.GetElement());
        Assert.Equal("", hints.Shown);
    }

    [Fact]
    public void AButtonOfTheHudClicks()
    {
        using var folders = new GameFolders();
        using var run = new GameRun(folders).UntilPlaying();
        run.Host.StepFrames(2);
        var feedback = run.Object("SoundManager/FeedbackEffect").GetComponent<Engine.Audio.AudioSource>()!;
        // The voices are counted on the scene's source, so it must be the very one the
        // SoundManager holds.
        Assert.Same(feedback, SoundManager.Instance!.FeedbackEffect);
        int before = feedback.Voices.Count;

        run.Click("HUD/SettingsButton");

        Assert.Equal(before + 1, feedback.Voices.Count);
    }

    private static string Text(GameRun run, string path) => run.Object($"{Hud}/{path}").GetComponent<Text>()!.text;
}
