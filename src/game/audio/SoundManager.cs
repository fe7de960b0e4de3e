using Engine;
using Engine.Audio;

/// <summary>
/// The game's sound effects: three sources (the hero's shooting, enemy shooting, one-shot effects) and
/// the named clips gameplay plays on them. The first one created lives for the whole run.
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

    public void PlayerEffectSound(AudioClip clip) => PlayFromStart(GameEffect, clip);

    public void PlayPlayerEffectSound(AudioClip clip) => PlayFromStart(PlayerShootingEffect, clip);

    public void StopPlayerEffectSound() => PlayerShootingEffect.Stop();

    public void PlayEnemyEffectSound(AudioClip clip) => PlayFromStart(EnemyShootingEffect, clip);

    protected override void OnCreate()
    {
        if (!SceneObject.Exists(Instance)) Instance = this;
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

    private static void PlayFromStart(AudioSource source, AudioClip clip)
    {
        source.Clip = clip;
        source.Play();
    }
}
