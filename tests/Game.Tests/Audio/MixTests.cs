using Engine.Audio;
using Engine.Testing;

namespace Game.Tests.Audio;

/// <summary>
/// A minute of the game's own mix, rendered through the audio layer as the sound device would hear it: the
/// crowd scene, where a hundred foes fire at once, and the last level's boss fight with its entrance, its
/// music and the fight's end. Not one sample may reach full scale, and the peak stays at -1 dBFS or under.
/// </summary>
[Collection(GameSingletons.Name)]
public class MixTests
{
    private const int Fps = 60;
    private const int FramesPerStep = SoftwareMixer.OutputRate / Fps;

    [Fact]
    public void AMinuteOfTheCrowdSceneNeverClips()
    {
        using var folders = new GameFolders();
        using var host = new HeadlessHost(Fps, dataFolder: folders.Data, contentFolder: folders.Content);
        var mixer = new SoftwareMixer();
        host.World.AddSystem(new AudioSystem(mixer));
        new CrowdScene(CrowdScene.DefaultFoes).Build(host.World);

        Peaks peaks = Render(host, mixer, seconds: 60);

        AssertClean(peaks, mixer);
        Assert.True(peaks.LoudestVoices > 10, $"only {peaks.LoudestVoices} voices at once: the crowd was not heard");
    }

    [Fact]
    public void AMinuteOfTheLastBossFightNeverClips()
    {
        using var folders = new GameFolders();
        using var host = new HeadlessHost(Fps, dataFolder: folders.Data, contentFolder: folders.Content);
        var mixer = new SoftwareMixer();
        host.World.AddSystem(new AudioSystem(mixer));
        new TriadGame { StartLevel = 6 }.Build(host.World);
        Assert.True(host.StepUntil(() => global::Level.In(host.World) is not null && Player.In(host.World) is not null, 2), "level 6 did not start");
        BossController boss = SkipToTheBoss(host);

        Peaks peaks = Render(host, mixer, seconds: 60);

        AssertClean(peaks, mixer);
        Assert.True(host.World.FindComponent<MusicDirector>()!.BossShare > 0f || boss.isDead, "the boss music never played");
    }

    /// <summary>Clears the stages before the boss's (the hero unkillable), and sets the hero before the boss.</summary>
    private static BossController SkipToTheBoss(HeadlessHost host)
    {
        Player hero = Player.In(host.World)!;
        hero.health = hero.Health = 1e6f;
        for (int frame = 0; frame < 60 * 60; frame++)
        {
            StageController stage = global::Level.In(host.World)!.GetCurrentStage();
            if (stage.enemyList.OfType<BossController>().FirstOrDefault() is { } boss)
            {
                hero.Transform.Position = boss.Transform.Position + boss.Transform.Forward * 7f;
                return boss;
            }
            foreach (Humanoid foe in stage.enemyList) foe.Health = 0f;
            host.StepFrames(1);
        }
        throw new InvalidOperationException("no boss stage came");
    }

    private static Peaks Render(HeadlessHost host, SoftwareMixer mixer, int seconds)
    {
        var block = new float[FramesPerStep * 2];
        var peaks = new Peaks();
        for (int step = 0; step < seconds * Fps; step++)
        {
            host.StepFrames(1);
            mixer.Render(block);
            peaks.LoudestVoices = Math.Max(peaks.LoudestVoices, mixer.VoiceCount);
            foreach (float sample in block)
            {
                float size = MathF.Abs(sample);
                peaks.Peak = MathF.Max(peaks.Peak, size);
                if (size >= 1f) peaks.Clipped++;
            }
        }
        return peaks;
    }

    private static void AssertClean(Peaks peaks, SoftwareMixer mixer)
    {
        Console.WriteLine($"mix: peak {Db(peaks.Peak):0.00} dBFS, {peaks.Clipped} clipped, in {Db(mixer.Limiter.LoudestIn):0.00} dBFS, least gain {Db(mixer.Limiter.LowestGain):0.00} dB, {peaks.LoudestVoices} voices");
        Assert.Equal(0, peaks.Clipped);
        Assert.True(peaks.Peak > 0.05f, "the mix was silent");
        Assert.True(20f * MathF.Log10(peaks.Peak) <= -1f + 1e-4f, $"peak {20f * MathF.Log10(peaks.Peak):0.00} dBFS");
    }

    private static float Db(float level) => 20f * MathF.Log10(level);

    private sealed class Peaks
    {
        public float Peak;
        public int Clipped;
        public int LoudestVoices;
    }
}
