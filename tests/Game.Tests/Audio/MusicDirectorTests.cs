/*
 * Steps a small battle world through a boss fight and checks how MusicDirector crossfades two
 * looping sources. The boss's share of the music rises once the boss's stage is active and falls
 * once the boss has no health. Timings are measured against a fade of one second.
 */
using System.Numerics;
using Engine.Audio;
using Engine.Scene;

namespace Game.Tests.Audio;

[Collection(GameSingletons.Name)]
public class MusicDirectorTests
{
    [Fact]
    public void TheBossMusicFadesInFromItsStartWhileABossStandsAndOutWhenItFalls()
    {
        using var arena = BattleScene.Pieces(framesPerSecond: 50);
        Player hero = arena.IdleHero(new Vector3(0f, 0f, -8f));
        BossController boss = arena.Boss(Vector3.Zero, hero, left: 1, right: 2);
        var stage = arena.World.CreateObject("Stage").AddComponent<StageController>();
        stage.enemyList = [boss];
        arena.Level.curStage = stage;
        SceneObject music = arena.World.CreateObject("Music");
        var calm = arena.World.CreateObject("Calm", music.Transform).AddComponent<AudioSource>();
        calm.clip = AudioClip.FromSamples("calm", new float[22050 * 4], sampleRate: 22050);
        calm.loop = true;
        var fight = arena.World.CreateObject("Boss", music.Transform).AddComponent<AudioSource>();
        fight.clip = AudioClip.FromSamples("fight", new float[22050 * 4], sampleRate: 22050);
        fight.loop = true;
        var director = music.AddComponent<MusicDirector>();
        director.calm = calm;
        director.boss = fight;
        director.fadeSeconds = 1f;
        arena.Host.StepFrames(1);
        Assert.Equal((0.3f, false), (calm.Volume, fight.IsPlaying));

        // The stage was already the level's current one, yet the calm music still played alone;
        // the fade starts only after this call.
        stage.SetActive(true);
        // Half of the fade, 25 frames at 50 per second, puts the share near 0.5; the range leaves
        // room for a few frames.
        arena.Host.StepSeconds(0.5);
        Assert.InRange(director.BossShare, 0.4f, 0.6f);
        Assert.True(fight.IsPlaying);
        // With 1.5 seconds gone the one-second fade is over, so the volumes can be compared
        // exactly.
        arena.Host.StepSeconds(1);
        Assert.Equal((0f, 0.34f), (calm.Volume, fight.Volume));

        boss.Health = 0f;
        arena.Host.StepSeconds(1.5);

        Assert.Equal(0f, director.BossShare);
        Assert.Equal(0.3f, calm.Volume);
        Assert.False(fight.IsPlaying);
    }
}
