/*
 * Checks that the end of a level starts the right sounds and particles. Feedback adds the two
 * effect components to the controller's object and gives them a win sound, a lose sound and a
 * particle system to play. The tests start a level, finish it, step a frame so that the state
 * change arrives, and read the three playing flags at once through Playing.
 */
using Engine.Audio;
using Engine.Rendering;
using Engine.Scene;
using Vantrel.Template;
using Vantrel.Tests.Support;

namespace Vantrel.Tests.Audio;

public class LevelEndFeedbackTests
{
    private sealed class Feedback
    {
        public Feedback(GameScene scene)
        {
            SceneObject game = scene.Controller.SceneObject;
            WinSound = Source(scene.World, "Win");
            LoseSound = Source(scene.World, "Lose");
            // Created outside the scene so that playOnCreate is already off when the object enters
            // it; otherwise the particles could be playing before the level ends.
            SceneObject particles = scene.World.CreateDetached("Confetti");
            Particles = particles.AddComponent<ParticleSystem>();
            Particles.playOnCreate = false;
            scene.World.AddToScene(particles);
            var sound = game.AddComponent<StateBasedLevelEndSoundFX>();
            sound.winSound = WinSound;
            sound.loseSound = LoseSound;
            // Left empty: the controller on the same object is taken.
            game.AddComponent<StateBasedWinParticleController>().winParticle = Particles;
        }

        public AudioSource WinSound { get; }

        public AudioSource LoseSound { get; }

        public ParticleSystem Particles { get; }

        public (bool Win, bool Lose, bool Particles) Playing => (WinSound.IsPlaying, LoseSound.IsPlaying, Particles.IsPlaying);

        private static AudioSource Source(World world, string name)
        {
            var source = world.CreateObject(name).AddComponent<AudioSource>();
            // The clip needs some length, or the sound could be over before the test reads
            // IsPlaying.
            source.Clip = AudioClip.FromSamples(name, new float[44100]);
            return source;
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AWonLevelPlaysTheWinSoundAndParticlesALostOneOnlyTheLoseSound(bool won)
    {
        using var scene = new GameScene(levelCount: 2);
        var feedback = new Feedback(scene);
        scene.Controller.StartNextLevel();
        scene.Host.StepFrames(2);
        // Nothing may play during the level, so whatever plays later was started by its end.
        Assert.Equal((false, false, false), feedback.Playing);

        scene.CurrentLevel.Finish(won);
        scene.Host.StepFrames(1);

        Assert.Equal(StateGameController.State.GameEnded, scene.Controller.CurrentState);
        // A win expects (true, false, true), a loss (false, true, false).
        Assert.Equal((won, !won, won), feedback.Playing);
    }

    [Fact]
    public void LeavingTheEndForTheNextLevelPlaysNothing()
    {
        using var scene = new GameScene(levelCount: 2);
        var feedback = new Feedback(scene);
        scene.Controller.StartNextLevel();
        scene.Host.StepFrames(2);
        scene.CurrentLevel.Finish(true);
        scene.Host.StepFrames(1);
        // The win started both, so they are stopped by hand; if either plays after the next start,
        // leaving the end state has restarted it.
        feedback.WinSound.Stop();
        feedback.Particles.Stop();

        scene.Controller.StartNextLevel();
        scene.Host.StepFrames(2);

        Assert.Equal(StateGameController.State.Playing, scene.Controller.CurrentState);
        Assert.Equal((false, false, false), feedback.Playing);
    }
}
