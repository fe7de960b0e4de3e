/*
 * Checks how a ReferentialAudioSource passes the clip of a shared ReferentialSoundClip on to the
 * AudioSource beside it, both on creation and when the reference is switched later. Sound makes a
 * named shared clip and Referring puts a speaker with it into a headless world. The tests then
 * look at the source's clip, its playing flag and its voices.
 */
using Engine.Audio;
using Engine.Scene;
using Engine.Testing;

namespace Vantrel.Tests.Audio;

public class ReferentialAudioSourceTests
{
    private static ReferentialSoundClip Sound(string name) =>
        new() { Name = name, clip = AudioClip.FromSamples(name, new float[44100]) };

    private static ReferentialAudioSource Referring(HeadlessHost host, ReferentialSoundClip sound, bool playOnCreate)
    {
        // The object stays out of the world until playOnCreate and the clip are set, because both
        // are read on creation.
        SceneObject holder = host.World.CreateDetached("Speaker");
        holder.AddComponent<AudioSource>().playOnCreate = playOnCreate;
        holder.AddComponent<ReferentialAudioSource>().clip = sound;
        host.World.AddToScene(holder);
        return holder.GetComponent<ReferentialAudioSource>()!;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void OnCreationTheSourceTakesTheSharedClipAndPlaysIfAsked(bool playOnCreate)
    {
        using var host = new HeadlessHost();
        ReferentialSoundClip bell = Sound("Bell");

        ReferentialAudioSource speaker = Referring(host, bell, playOnCreate);

        Assert.Same(bell.Clip, speaker.Source.Clip);
        Assert.Equal(playOnCreate, speaker.Source.IsPlaying);
    }

    [Fact]
    public void SwitchingTheClipOfASilentSourceDoesNotStartIt()
    {
        using var host = new HeadlessHost();
        ReferentialAudioSource speaker = Referring(host, Sound("Bell"), playOnCreate: false);
        ReferentialSoundClip horn = Sound("Horn");

        speaker.Clip = horn;

        Assert.Same(horn, speaker.Clip);
        Assert.Same(horn.Clip, speaker.Source.Clip);
        Assert.False(speaker.Source.IsPlaying);
    }

    [Fact]
    public void SwitchingTheClipOfAPlayingSourceRestartsItWithTheNewClip()
    {
        using var host = new HeadlessHost();
        ReferentialAudioSource speaker = Referring(host, Sound("Bell"), playOnCreate: true);
        // Half a second passes so that the first voice's start time differs from the time of the
        // switch.
        host.StepSeconds(0.5);
        ReferentialSoundClip horn = Sound("Horn");

        speaker.Clip = horn;

        // A single voice means that the old one was dropped, not left to play beside the new one.
        AudioVoice voice = Assert.Single(speaker.Source.Voices);
        Assert.Same(horn.Clip, voice.Clip);
        // No frame is stepped after the switch, so the current time is still the moment of the
        // restart.
        Assert.Equal(host.World.Time.RealTime, voice.StartedAt);
    }
}
