using Engine.Audio;
using Engine.Configuration;
using Engine.Maths;
using Engine.Scene;

/// <summary>
/// Plays the calm music while the stages are calm and crossfades to the boss music while a boss of the
/// armed current stage still stands, and back when it falls. The boss music starts from its beginning at
/// each fight; a faded-out track stops. Fades run on real time, so a pause or a slow motion does not hold them.
/// </summary>
public class MusicDirector : Component
{
    [Configured] public AudioSource? calm;
    [Configured] public AudioSource? boss;
    [Configured] public float calmVolume = 0.3f;
    [Configured] public float bossVolume = 0.34f;
    [Configured] public float fadeSeconds = 1.5f;

    private float bossShare;

    /// <summary>0 while only the calm music sounds, 1 while only the boss music does.</summary>
    public float BossShare => bossShare;

    /// <summary>Whether the level in play has an armed stage with a boss still standing.</summary>
    public bool BossFighting()
    {
        if (Level.In(World) is not { } level || level.GetCurrentStage() is not { isActive: true } stage) return false;
        foreach (Humanoid fighter in stage.enemyList)
            if (fighter is BossController { isDead: false } && SceneObject.Exists(fighter)) return true;
        return false;
    }

    protected override void OnStart()
    {
        if (calm is not null)
        {
            calm.Volume = calmVolume;
            if (!calm.IsPlaying) calm.Play();
        }
        if (boss is not null) boss.Volume = 0f;
    }

    protected override void OnFrame()
    {
        float target = BossFighting() ? 1f : 0f;
        if (target == bossShare) return;
        if (bossShare == 0f) boss?.Play();
        float step = fadeSeconds > 0f ? Time.RealDeltaTime / fadeSeconds : 1f;
        bossShare = GameMath.MoveTowards(bossShare, target, step);
        if (calm is not null)
        {
            calm.Volume = calmVolume * (1f - bossShare);
            if (bossShare < 1f && !calm.IsPlaying) calm.Play();
        }
        if (boss is not null)
        {
            boss.Volume = bossVolume * bossShare;
            if (bossShare == 0f) boss.Stop();
        }
    }
}
