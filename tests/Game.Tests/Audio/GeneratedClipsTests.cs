/*
 * Checks the sample arrays that the sound generators return, with no world or audio device
 * involved. The Clips table feeds one test that holds each listed effect and both music pieces to
 * the same rules for length, range, loudness and ending. The other tests call generators directly,
 * to compare two runs and to look for repeats inside the music.
 */
namespace Game.Tests.Audio;

public class GeneratedClipsTests
{
    /// <summary>
    /// Each entry holds the generator itself, not its samples, so a clip is computed inside its own
    /// test case; the name only serves the failure messages.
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
        // The mean is taken over the whole clip, so one loud spike in an otherwise silent clip
        // does not pass as audible.
        double rms = Math.Sqrt(samples.Average(s => (double)s * s));
        Assert.True(rms > 0.02, $"{name} is nearly silent (rms {rms})");
        // A clip that stopped away from zero would jump to silence, which is heard as a click.
        Assert.Equal(0f, samples[^1]);
    }

    [Fact]
    public void ClipsAreTheSameOnEveryRun() => Assert.Equal(GeneratedClips.WaterShot(), GeneratedClips.WaterShot());

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheMusicRunsAMinuteBeforeItRepeatsAndNoSecondOfItComesTwice(bool boss)
    {
        float[] music = boss ? GeneratedMusic.Boss() : GeneratedMusic.Calm();
        int rate = GeneratedClips.SampleRate;
        Assert.True(music.Length >= 60 * rate, $"{music.Length / (double)rate:0.0} s");

        // A loop inside the piece would make a later second match an earlier one; sections must differ.
        const int second = 44100;
        // Each pair of whole seconds is compared once, as b starts one second after a; a tail
        // shorter than a second is left out.
        for (int a = 0; a + second <= music.Length; a += second)
            for (int b = a + second; b + second <= music.Length; b += second)
            {
                double difference = 0, level = 0;
                // Reading each seventh sample leaves 6300 comparisons per pair.
                for (int i = 0; i < second; i += 7)
                {
                    difference += Math.Abs(music[a + i] - music[b + i]);
                    level += Math.Abs(music[a + i]);
                }
                // The limit scales with the loudness of second a, so quiet passages are judged
                // like loud ones. Two equal seconds give a difference of 0 and fail, and so do two
                // silent ones, since 0 is not greater than 0.
                Assert.True(difference > 0.2 * level, $"second {a / second} comes again at {b / second}");
            }
    }
}
