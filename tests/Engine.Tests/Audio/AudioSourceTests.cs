/*
 * Plays clips through an AudioSource in a headless world and reads what reached the backend: the
 * recorded start and stop calls and the voices still playing. Setup joins the two through an
 * AudioSystem; a test then changes the source, steps frames so the system can act on it, and
 * checks both sides. At 10 frames per second a step is 0.1 s, so a clip from HalfSecond lasts five
 * frames and frame counts stand for playing time.
 */
using Engine.Audio;
using Engine.Scene;
using Engine.Testing;

namespace Engine.Tests.Audio;

public class AudioSourceTests
{
    /// <summary>
    /// The caller owns the returned host and has to dispose it.
    /// </summary>
    private static (HeadlessHost Host, RecordingAudioBackend Backend) Setup()
    {
        var host = new HeadlessHost(framesPerSecond: 10);
        var backend = new RecordingAudioBackend();
        host.World.AddSystem(new AudioSystem(backend));
        return (host, backend);
    }

    /// <summary>
    /// 4000 samples in one channel at 8000 per second make 4000 / 8000 = 0.5 s of silence.
    /// </summary>
    private static AudioClip HalfSecond(string name = "beep") => AudioClip.FromSamples(name, new float[4000], 1, 8000);

    [Fact]
    public void ClipEndsAfterItsLengthInRealTimeEvenWhenTimeIsStopped()
    {
        var (host, backend) = Setup();
        using (host)
        {
            // Scaled time stands still from here, so only real time can bring the clip to its end.
            host.World.Time.TimeScale = 0f;
            var source = host.Create<AudioSource>();
            source.clip = HalfSecond();
            source.Play();
            // Four frames are 0.4 s of the 0.5 s clip; the single step further down reaches the
            // end.
            host.StepFrames(4);
            Assert.True(source.IsPlaying);
            Assert.Single(backend.Playing);

            host.StepFrames(1);

            Assert.False(source.IsPlaying);
            Assert.Empty(backend.Playing);
            Assert.Equal(["start", "stop"], backend.Calls.Select(c => c.Kind));
        }
    }

    [Fact]
    public void LoopingPlaysOnUntilStoppedAndPlayRestartsTheClip()
    {
        var (host, backend) = Setup();
        using (host)
        {
            var source = host.Create<AudioSource>();
            source.clip = HalfSecond();
            source.loop = true;
            source.Play();
            // Two seconds are four lengths of the clip, so only looping can keep it playing.
            host.StepFrames(20);
            Assert.True(source.IsPlaying);

            source.Play();
            host.StepFrames();
            Assert.Equal(["start", "start", "stop"], backend.Calls.Select(c => c.Kind));

            source.Stop();
            host.StepFrames();
            Assert.False(source.IsPlaying);
            Assert.Empty(backend.Playing);
        }
    }

    [Fact]
    public void OneShotsLayerOverTheClipAndDisablingSilencesAll()
    {
        var (host, backend) = Setup();
        using (host)
        {
            var source = host.Create<AudioSource>();
            source.clip = HalfSecond("music");
            source.loop = true;
            source.Play();
            AudioClip hit = HalfSecond("hit");
            source.PlayOneShot(hit, 0.5f);
            host.StepFrames();
            Assert.Equal(0.5f, backend.GainOf(hit));
            Assert.Equal(1f, backend.GainOf(source.clip));

            // The loop has no end and the hit has played one of its five frames, so an empty list
            // can only come from the deactivation.
            source.SceneObject.SetActive(false);
            host.StepFrames();

            Assert.Empty(backend.Playing);
        }
    }

    [Fact]
    public void PlayOnCreateStartsWhenTheObjectIsCreated()
    {
        var (host, backend) = Setup();
        using (host)
        {
            // The template is detached, so playOnCreate starts nothing on it; only the copy enters
            // the scene, which gives one voice.
            SceneObject template = host.World.CreateDetached("Jingle");
            var source = template.AddComponent<AudioSource>();
            source.clip = HalfSecond();
            source.playOnCreate = true;
            AudioSource copy = host.World.Instantiate(source);
            host.StepFrames();

            Assert.True(copy.IsPlaying);
            Assert.False(source.IsPlaying);
            Assert.Single(backend.Playing);
        }
    }

    [Fact]
    public void A_one_shot_after_an_ended_one_starts_with_its_own_clip_and_volume()
    {
        var (host, backend) = Setup();
        using (host)
        {
            var source = host.Create<AudioSource>();
            AudioClip first = HalfSecond("first");
            AudioClip second = AudioClip.FromSamples("second", new float[2000], 1, 8000);
            source.PlayOneShot(first, 0.5f);
            // 0.8 s is past the first clip's 0.5 s, so its voice has ended before the second is
            // asked for.
            host.StepFrames(8);

            source.PlayOneShot(second, 0.25f);
            host.StepFrames(1);

            // The ended voice was stopped before the next one began; the next one is the second clip's.
            Assert.Equal(["start", "stop", "start"], backend.Calls.Select(c => c.Kind));
            var (voice, gain) = Assert.Single(backend.Playing);
            Assert.Same(second, voice.Clip);
            Assert.False(voice.Loop);
            Assert.Equal(0.25f, gain, 4);
            // The voice is dated to the moment PlayOneShot was called, one 0.1 s step before the
            // current real time.
            Assert.Equal(host.World.Time.RealTime - 0.1, voice.StartedAt, 6);
            // The second clip lasts 2000 / 8000 = 0.25 s; with the step already taken these two
            // reach 0.3 s.
            host.StepFrames(2);
            Assert.Empty(backend.Playing);
        }
    }
}
