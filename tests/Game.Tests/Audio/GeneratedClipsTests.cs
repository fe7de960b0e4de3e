/*
 * Runs the generated effects and music through shared checks on length, range, loudness and
 * ending, then checks repeatability and the minimum length of the two music tracks. The samples
 * are inspected directly, so no world or audio device is involved.
 */
namespace Game.Tests.Audio;

public class GeneratedClipsTests
{
    /// <summary>
    /// Holds the generator methods rather than their samples, so a clip is made only when its own
    /// case runs. The name serves the failure messages; a new clip is checked only once it is
    /// listed here.
    /// </summary>
    public static TheoryData<string, Func<float[]>> Clips => new()
    {
        { "water shot", GeneratedClips.WaterShot },
        { "wood impact", GeneratedClips.WoodImpact },
        { "element change", GeneratedClips.ElementChange },
        { "enemy shot", GeneratedClips.EnemyShot },
        { "win", GeneratedClips.Win },
        { "lose", GeneratedClips.Lose },
        { "music", GeneratedMusic.Calm },
        { "boss music", GeneratedMusic.Boss },
        { "wood shot", GeneratedClips.WoodShot },
        { "fire shot", GeneratedClips.FireShot },
        { "fire impact", GeneratedClips.FireImpact },
        { "water impact", GeneratedClips.WaterImpact },
        { "hero hurt", GeneratedClips.HeroHurt },
        { "foe death", GeneratedClips.FoeDeath },
        { "boss entrance", GeneratedClips.BossEntrance },
        { "boss warning", GeneratedClips.BossWarning },
        { "click", GeneratedClips.UiClick },
    };

    [Theory]
    [MemberData(nameof(Clips))]
    public void ClipIsAudibleBoundedAndEndsWithoutAClick(string name, Func<float[]> make)
    {
        float[] samples = make();

        Assert.True(samples.Length > GeneratedClips.SampleRate / 10, $"{name} is too short");
        Assert.All(samples, s => Assert.InRange(s, -1f, 1f));
        // A sine's rms is about 0.71 of its peak, so one with a peak below roughly 0.028 would
        // fail the 0.02 limit.
        double rms = Math.Sqrt(samples.Average(s => (double)s * s));
        Assert.True(rms > 0.02, $"{name} is nearly silent (rms {rms})");
        // Ending exactly on zero avoids a jump in the waveform when playback stops.
        Assert.Equal(0f, samples[^1]);
    }

    [Fact]
    public void ClipsAreTheSameOnEveryRun() => Assert.Equal(GeneratedClips.WaterShot(), GeneratedClips.WaterShot());

    [Theory]
    [InlineData(true, 25.0)]
    [InlineData(false, 30.0)]
    public void TheMusicIsLongerThanAShortLoop(bool boss, double atLeastSeconds)
    {
        float[] music = boss ? GeneratedMusic.Boss() : GeneratedMusic.Calm();

        Assert.True(music.Length >= atLeastSeconds * GeneratedClips.SampleRate);
    }
}
