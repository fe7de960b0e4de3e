using Engine.Audio;
using Engine.Configuration;
using Engine.Maths;
using Engine.Scene;

/// <summary>
/// The game's sound effects: three sources (the hero's shooting, enemy shooting, one-shot effects) and
/// the named clips gameplay plays on them. The first one created lives for the whole run. Besides these it
/// sounds what a player does or suffers: shots, impacts by element, the hero hurt, a foe's death, the
/// boss's entrance and warnings and UI clicks, as one-shots that overlap. Shots and impacts of one kind
/// come at most every <see cref="minimumGap"/> real seconds, so a volley does not pile up into noise.
/// Every one of these clips is optional; a missing one is silent.
/// </summary>
public class SoundManager : Component
{
    /// <summary>The first sound manager created; a destroyed one counts as none.</summary>
    public static SoundManager? Instance { get; private set; }

    [Configured] public AudioSource PlayerShootingEffect = null!;
    [Configured] public AudioSource EnemyShootingEffect = null!;
    [Configured] public AudioSource GameEffect = null!;
    [Configured] public AudioClip WaterShooting = null!;
    [Configured] public AudioClip WoodShooting = null!;
    [Configured] public AudioClip WaterSplash = null!;
    [Configured] public AudioClip TreeCollide = null!;
    [Configured] public AudioClip BoostEnergy = null!;

    /// <summary>One-shots of impacts and deaths; <see cref="GameEffect"/> when unset.</summary>
    [Configured] public AudioSource? ImpactEffect;
    /// <summary>One-shots of the hero hurt, warnings and clicks; <see cref="GameEffect"/> when unset.</summary>
    [Configured] public AudioSource? FeedbackEffect;
    [Configured] public AudioClip? FireShot;
    [Configured] public AudioClip? WoodImpact;
    [Configured] public AudioClip? FireImpact;
    [Configured] public AudioClip? WaterImpact;
    [Configured] public AudioClip? HeroHurt;
    [Configured] public AudioClip? FoeDeath;
    [Configured] public AudioClip? BossEntrance;
    [Configured] public AudioClip? BossWarning;
    [Configured] public AudioClip? UiClick;
    [Configured] public float minimumGap = 0.07f;

    /// <summary>How far the fight's shots and impacts go down under a big moment, and for how long (real seconds).</summary>
    [Configured] public float duckDecibels = -9f;
    [Configured] public float duckSeconds = 1.8f;

    private const float DuckFall = 0.08f;
    private const float DuckRise = 0.6f;

    private readonly List<(AudioSource Source, float Volume)> ducked = [];
    private float duckLeft;
    private bool wasWon;
    private double nextHeroShot;
    private double nextEnemyShot;
    private double nextImpact;
    private double nextHurt;

    public void PlayerEffectSound(AudioClip clip) => PlayFromStart(GameEffect, clip);

    public void PlayPlayerEffectSound(AudioClip clip) => PlayFromStart(PlayerShootingEffect, clip);

    public void StopPlayerEffectSound() => PlayerShootingEffect.Stop();

    public void PlayEnemyEffectSound(AudioClip clip) => PlayFromStart(EnemyShootingEffect, clip);

    /// <summary>The hero's attack sound for an element: wood, fire or water.</summary>
    public AudioClip? HeroShot(int element) => element switch
    {
        1 => WoodShooting,
        2 => FireShot,
        3 => WaterShooting,
        _ => null,
    };

    /// <summary>One shot leaving a weapon, over whatever that side's source plays.</summary>
    public void PlayShot(AudioClip? clip, bool enemy, float volume = 1f)
    {
        if (enemy) OneShot(EnemyShootingEffect, clip, volume, ref nextEnemyShot);
        else OneShot(PlayerShootingEffect, clip, volume, ref nextHeroShot);
    }

    /// <summary>Something struck with an element: wood knocks, fire thumps, water splashes.</summary>
    public void PlayImpact(int element, float volume = 1f)
    {
        AudioClip? clip = element switch
        {
            1 => WoodImpact,
            2 => FireImpact,
            3 => WaterImpact,
            _ => null,
        };
        OneShot(ImpactEffect ?? GameEffect, clip, volume, ref nextImpact);
    }

    public void PlayHeroHurt() => OneShot(FeedbackEffect ?? GameEffect, HeroHurt, 1f, ref nextHurt);

    public void PlayFoeDeath() => Once(ImpactEffect ?? GameEffect, FoeDeath);

    public void PlayBossEntrance()
    {
        Duck();
        Once(FeedbackEffect ?? GameEffect, BossEntrance);
    }

    /// <summary>
    /// Turns the fight's shots and impacts down for a moment, so a big moment (a boss's entrance, a victory)
    /// stands over them; they come back up by themselves.
    /// </summary>
    public void Duck()
    {
        if (duckLeft <= 0f)
        {
            ducked.Clear();
            foreach (AudioSource? source in (ReadOnlySpan<AudioSource?>)[PlayerShootingEffect, EnemyShootingEffect, ImpactEffect])
                if (source is not null) ducked.Add((source, source.Volume));
        }
        duckLeft = duckSeconds;
    }

    /// <summary>The share of the full level the ducked sources play at now: 1 when nothing is ducked.</summary>
    public float DuckGain { get; private set; } = 1f;

    public void PlayBossWarning() => Once(FeedbackEffect ?? GameEffect, BossWarning);

    public void PlayUiClick() => Once(FeedbackEffect ?? GameEffect, UiClick);

    protected override void OnCreate()
    {
        // A manager left in another world (several run in one process, as tests do) is not this game's.
        if (!SceneObject.Exists(Instance) || Instance!.World != World) Instance = this;
        else if (Instance != this)
        {
            // A copy brought in by a later scene removes itself before it plays anything.
            SceneObject.Destroy();
            return;
        }
        SceneObject.KeepAcrossScenes();
    }

    protected override void OnDestroyed()
    {
        if (Instance == this) Instance = null;
    }

    protected override void OnFrame()
    {
        bool won = Level.In(World)?.IsVictory() == true;
        if (won && !wasWon) Duck();
        wasWon = won;
        if (duckLeft <= 0f) return;
        duckLeft = MathF.Max(0f, duckLeft - Time.RealDeltaTime);
        float held = duckSeconds - duckLeft;
        // Down at once, held, then back up smoothly over the last part.
        float depth = MathF.Min(1f, held / DuckFall) * MathF.Min(1f, duckLeft / DuckRise);
        DuckGain = GameMath.Lerp(1f, Decibels.ToGain(duckDecibels), depth);
        foreach ((AudioSource source, float volume) in ducked) source.Volume = volume * DuckGain;
    }

    private static void Once(AudioSource? source, AudioClip? clip)
    {
        if (source is not null && clip is not null) source.PlayOneShot(clip);
    }

    private void OneShot(AudioSource? source, AudioClip? clip, float volume, ref double next)
    {
        if (source is null || clip is null || Time.RealTime < next) return;
        next = Time.RealTime + minimumGap;
        source.PlayOneShot(clip, volume);
    }

    private static void PlayFromStart(AudioSource source, AudioClip clip)
    {
        source.Clip = clip;
        source.Play();
    }
}
