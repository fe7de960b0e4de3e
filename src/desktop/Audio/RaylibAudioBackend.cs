using Engine.Audio;
using Raylib_cs;
using Triad.Desktop.Platform;

namespace Triad.Desktop.Audio;

/// <summary>
/// Plays the game's own mix on the sound device: the engine's <see cref="SoftwareMixer"/> sums and limits the
/// voices, and one stereo stream carries the result, topped up every frame.
/// </summary>
public sealed unsafe class RaylibAudioBackend : IAudioBackend, IDisposable
{
    // About 46 ms a buffer; raylib keeps two, so a frame of up to some 90 ms passes without a gap.
    private const int BufferFrames = 2048;

    private readonly SoftwareMixer mixer = new();
    private readonly float[] buffer = new float[BufferFrames * 2];
    private AudioStream stream;

    private RaylibAudioBackend()
    {
        Raylib.SetAudioStreamBufferSizeDefault(BufferFrames);
        stream = Raylib.LoadAudioStream(SoftwareMixer.OutputRate, 32, 2);
        Raylib.PlayAudioStream(stream);
    }

    /// <summary>
    /// Opens the sound device; null without one. The sound library's own lines about the failure (its
    /// warning, and ALSA's dozens on Linux) are held back: the process's standard error is silenced
    /// meanwhile, so nothing else may write to it at the same time.
    /// </summary>
    public static RaylibAudioBackend? TryOpen()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        bool ready = NativeErrorOutput.Silenced(() =>
        {
            Raylib.InitAudioDevice();
            return Raylib.IsAudioDeviceReady();
        });
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        return ready ? new RaylibAudioBackend() : null;
    }

    /// <summary>The opened device, or without one the silent backend and one warning saying so.</summary>
    public static IAudioBackend OrSilent(RaylibAudioBackend? device, Engine.Logging.Log log)
    {
        if (device is not null) return device;
        log.Warning("No sound device: the game runs silently.");
        return new SilentAudioBackend();
    }

    public void Start(AudioVoice voice, float gain, double fromSeconds) => mixer.Start(voice, gain, fromSeconds);

    public void SetGain(AudioVoice voice, float gain) => mixer.SetGain(voice, gain);

    public void Stop(AudioVoice voice) => mixer.Stop(voice);

    public void Update()
    {
        // At most the stream's two buffers a frame: a device that drains faster than real time (a null
        // device) must not keep the frame mixing.
        for (int i = 0; i < 2 && Raylib.IsAudioStreamProcessed(stream); i++)
        {
            mixer.Render(buffer);
            fixed (float* data = buffer) Raylib.UpdateAudioStream(stream, data, BufferFrames);
        }
    }

    public void Dispose()
    {
        Raylib.UnloadAudioStream(stream);
        stream = default;
        Raylib.CloseAudioDevice();
    }
}
