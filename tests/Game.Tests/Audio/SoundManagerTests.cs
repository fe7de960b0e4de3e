/*
 * Checks the sound manager in a headless world: which copy stays when scenes change, how big
 * moments turn the shots down, and which source each effect plays on. The tests build managers
 * through one helper and step the host's clock to reach the moment under test. The manager is
 * reached through a static Instance and survives scene changes, so each test destroys its own in a
 * finally block.
 */
using Engine.Audio;
using Engine.Scene;
using Engine.Testing;

namespace Game.Tests.Audio;

[Collection(GameSingletons.Name)]
public class SoundManagerTests
{
    /// <summary>
    /// The holder stays detached until its sources and clips are set, so the manager does not enter
    /// the world with those fields empty.
    /// </summary>
    private static SoundManager Manager(World world, string name)
    {
        SceneObject holder = world.CreateDetached(name);
        var manager = holder.AddComponent<SoundManager>();
        manager.PlayerShootingEffect = holder.AddComponent<AudioSource>();
        manager.EnemyShootingEffect = holder.AddComponent<AudioSource>();
        manager.GameEffect = holder.AddComponent<AudioSource>();
        manager.BoostEnergy = AudioClip.FromSamples("Boost", new float[44100]);
        manager.WaterShooting = AudioClip.FromSamples("Water", new float[44100]);
        world.AddToScene(holder);
        return manager;
    }

    [Fact]
    public void TheFirstManagerSurvivesSceneChangesAndALaterCopyRemovesItself()
    {
        using var host = new HeadlessHost();
        SoundManager first = Manager(host.World, "First");
        SoundManager? second = null;
        try
        {
            host.World.ChangeScene(world => second = Manager(world, "Second"));
            host.StepFrames(1);

            Assert.Same(first, SoundManager.Instance);
            Assert.False(first.SceneObject.IsDestroyed);
            Assert.True(second!.SceneObject.IsDestroyed);
            Assert.False(second.GameEffect.IsPlaying);
        }
        finally
        {
            // Runs even when an assertion fails; otherwise this manager would still be the
            // Instance in the next test, and a new one there would remove itself as the later
            // copy.
            first.SceneObject.DestroyImmediately();
        }
        Assert.Null(SoundManager.Instance);
    }

    [Fact]
    public void ABossEntranceTurnsTheShotsDownForAMomentAndTheyComeBackToTheirOwnLevel()
    {
        using var host = new HeadlessHost();
        SoundManager sounds = Manager(host.World, "Sounds");
        try
        {
            sounds.PlayerShootingEffect.Volume = 0.8f;
            sounds.EnemyShootingEffect.Volume = 0.5f;
            host.StepFrames(1);

            sounds.PlayBossEntrance();
            host.StepSeconds(0.5);
            // The duck multiplies each source's own volume instead of setting a common one. A duck
            // of -6 dB, for example, is a gain of about 0.5 and would take 0.8 to about 0.4 and
            // 0.5 to about 0.25.
            Assert.Equal(0.8f * Decibels.ToGain(sounds.duckDecibels), sounds.PlayerShootingEffect.Volume, 1e-4f);
            Assert.Equal(0.5f * Decibels.ToGain(sounds.duckDecibels), sounds.EnemyShootingEffect.Volume, 1e-4f);

            sounds.Duck();
            // This ends 0.3 seconds before the second duck runs out, but duckSeconds + 0.2 after
            // the first began, so only a duck that was extended still holds the shots down.
            host.StepSeconds(sounds.duckSeconds - 0.3);
            Assert.True(sounds.PlayerShootingEffect.Volume < 0.8f, "a second big moment did not hold the shots down");
            // Now 0.1 seconds past the end of the second duck, both volumes must be back exactly,
            // with no rounding left over from the gain.
            host.StepSeconds(0.4);
            Assert.Equal((0.8f, 0.5f), (sounds.PlayerShootingEffect.Volume, sounds.EnemyShootingEffect.Volume));
        }
        finally
        {
            sounds.SceneObject.DestroyImmediately();
        }
    }

    [Fact]
    public void EffectsPlayOnTheirOwnSourcesAndANewClipRestartsTheSource()
    {
        using var host = new HeadlessHost();
        SoundManager sounds = Manager(host.World, "Sounds");
        try
        {
            sounds.PlayerEffectSound(sounds.BoostEnergy);
            host.StepSeconds(0.2);
            sounds.PlayerEffectSound(sounds.BoostEnergy);
            Assert.Same(sounds.BoostEnergy, sounds.GameEffect.Clip);
            AudioVoice boost = Assert.Single(sounds.GameEffect.Voices);
            // No frame is stepped after the second call, so a start time equal to the current time
            // shows that the clip began again; the single voice shows that the two plays do not
            // overlap.
            Assert.Equal(host.World.Time.RealTime, boost.StartedAt);

            sounds.PlayPlayerEffectSound(sounds.WaterShooting);
            Assert.Same(sounds.WaterShooting, sounds.PlayerShootingEffect.Clip);
            Assert.True(sounds.PlayerShootingEffect.IsPlaying);
            // Stopping reaches only the player's shooting source; the boost must play on.
            sounds.StopPlayerEffectSound();
            Assert.False(sounds.PlayerShootingEffect.IsPlaying);
            Assert.True(sounds.GameEffect.IsPlaying);
            Assert.False(sounds.EnemyShootingEffect.IsPlaying);
        }
        finally
        {
            sounds.SceneObject.DestroyImmediately();
        }
    }
}
