namespace Game.Tests.Audio;

public class GeneratedClipsTests
{
    public static TheoryData<string, Func<float[]>> Clips => new()
    {
        { "water shot", GeneratedClips.WaterShot },
        { "wood impact", GeneratedClips.WoodImpact },
        { "element change", GeneratedClips.ElementChange },
        { "enemy shot", GeneratedClips.EnemyShot },
        { "win", GeneratedClips.Win },
        { "lose", GeneratedClips.Lose },
        { "music", GeneratedClips.MusicLoop },
    };

    [Theory]
    [MemberData(nameof(Clips))]
    public void ClipIsAudibleBoundedAndEndsWithoutAClick(string name, Func<float[]> make)
    {
        float[] samples = make();

        Assert.True(samples.Length > GeneratedClips.SampleRate / 10, $"{name} is too short");
        Assert.All(samples, s => Assert.InRange(s, -1f, 1f));
        double rms = Math.Sqrt(samples.Average(s => (double)s * s));
        Assert.True(rms > 0.02, $"{name} is nearly silent (rms {rms})");
        Assert.Equal(0f, samples[^1]);
    }

    [Fact]
    public void ClipsAreTheSameOnEveryRun() => Assert.Equal(GeneratedClips.WaterShot(), GeneratedClips.WaterShot());
}
