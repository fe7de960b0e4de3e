using Engine.Scene;

namespace Engine.Audio;

/// <summary>
/// Brings the backend in line with the world's audio sources after every frame: starts new voices, passes
/// on gain changes (source volume, mixer levels) and stops voices that ended or whose source went away.
/// </summary>
public sealed class AudioSystem(IAudioBackend backend) : WorldSystem
{
    private readonly Dictionary<AudioVoice, float> sounding = [];
    private readonly HashSet<AudioVoice> seen = [];
    private readonly List<AudioVoice> gone = [];

    public IAudioBackend Backend { get; } = backend;

    /// <summary>The number of voices the backend is playing.</summary>
    public int VoiceCount => sounding.Count;

    /// <summary>Stops every voice, for a world the host leaves while its backend plays on for another.</summary>
    public void StopAll()
    {
        foreach (AudioVoice voice in sounding.Keys) Backend.Stop(voice);
        sounding.Clear();
        Backend.Update();
    }

    protected internal override void AfterFrame()
    {
        seen.Clear();
        double now = World.Time.RealTime;
        LiveComponents<AudioSource> sources = World.LiveComponents<AudioSource>();
        for (int i = 0; i < sources.Count; i++) Sync(sources[i], now);
        gone.Clear();
        foreach (AudioVoice voice in sounding.Keys)
            if (!seen.Contains(voice)) gone.Add(voice);
        foreach (AudioVoice voice in gone)
        {
            sounding.Remove(voice);
            Backend.Stop(voice);
            // Not seen on any live source, so no source holds it: it can stand for a later playing.
            voice.Source.Recycle(voice);
        }
        Backend.Update();
    }

    private void Sync(AudioSource source, double now)
    {
        IReadOnlyList<AudioVoice> voices = source.Voices;
        for (int i = 0; i < voices.Count; i++)
        {
            AudioVoice voice = voices[i];
            seen.Add(voice);
            float gain = source.GainOf(voice);
            if (!sounding.TryGetValue(voice, out float last))
            {
                sounding[voice] = gain;
                Backend.Start(voice, gain, Backend.UsesStartPositions ? voice.PositionAt(now) : 0.0);
            }
            else if (last != gain)
            {
                sounding[voice] = gain;
                Backend.SetGain(voice, gain);
            }
        }
    }
}
