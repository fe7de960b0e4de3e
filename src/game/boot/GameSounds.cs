using Engine.Audio;

/// <summary>
/// The game's clips, each synthesised once per process when it is first needed (a clip never changes, so
/// worlds share them; a run without a sound device makes only the lengths of the one-shots it plays), and
/// the mixer its sources play through, with the levels the audio settings drive.
/// </summary>
public static class GameSounds
{
    public const string MixerName = "audio/Mixer";

    private static readonly Lazy<IReadOnlyDictionary<string, AudioClip>> AllClips = new(Synthesise);

    /// <summary>Every clip by the name scene data uses for it ("clips/WaterShot").</summary>
    public static IReadOnlyDictionary<string, AudioClip> Clips => AllClips.Value;

    /// <summary>A mixer with the music, effects and impact groups under the master group, each exposed to the settings.</summary>
    public static AudioMixer CreateMixer()
    {
        var mixer = new AudioMixer { Name = MixerName };
        mixer.ExposeVolume("BGM_Volume", mixer.AddGroup("Music"));
        mixer.ExposeVolume("FX_Volume", mixer.AddGroup("Effects"));
        mixer.ExposeVolume("IMP_Volume", mixer.AddGroup("Impacts"));
        return mixer;
    }

    /// <summary>The name scene data uses for a mixer group ("mixer/Music").</summary>
    public static string GroupName(AudioMixerGroup group) => "mixer/" + group.Name;

    private static Dictionary<string, AudioClip> Synthesise()
    {
        var clips = new Dictionary<string, AudioClip>(StringComparer.Ordinal);
        Add(clips, "WaterShot", GeneratedClips.WaterShot);
        Add(clips, "WoodShot", GeneratedClips.WoodShot);
        Add(clips, "FireShot", GeneratedClips.FireShot);
        Add(clips, "WoodImpact", GeneratedClips.WoodImpact);
        Add(clips, "FireImpact", GeneratedClips.FireImpact);
        Add(clips, "WaterImpact", GeneratedClips.WaterImpact);
        Add(clips, "HeroHurt", GeneratedClips.HeroHurt);
        Add(clips, "FoeDeath", GeneratedClips.FoeDeath);
        Add(clips, "BossEntrance", GeneratedClips.BossEntrance);
        Add(clips, "BossWarning", GeneratedClips.BossWarning);
        Add(clips, "UiClick", GeneratedClips.UiClick);
        Add(clips, "ElementChange", GeneratedClips.ElementChange);
        Add(clips, "EnemyShot", GeneratedClips.EnemyShot);
        Add(clips, "Win", GeneratedClips.Win);
        Add(clips, "Lose", GeneratedClips.Lose);
        Add(clips, "Music", GeneratedMusic.Calm);
        Add(clips, "BossMusic", GeneratedMusic.Boss);
        return clips;
    }

    /// <summary>Starts making every clip on worker threads, so the first plays on a sound device do not wait for them.</summary>
    public static void PrepareInBackground()
    {
        foreach (AudioClip clip in Clips.Values) ThreadPool.QueueUserWorkItem(static c => c.Prepare(), clip, preferLocal: false);
    }

    private static void Add(Dictionary<string, AudioClip> clips, string name, Func<float[]> generate) =>
        clips.Add("clips/" + name, AudioClip.FromGenerator(name, generate, sampleRate: GeneratedClips.SampleRate));
}
