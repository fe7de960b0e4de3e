using Engine.Scene;

namespace Vantrel;

/// <summary>
/// The root component of every level. A subclass decides the outcome, makes <see cref="IsVictory"/>
/// return it and then calls <see cref="EndLevel"/>; overrides must still call the base so the events
/// are raised. A level starts its own logic when it is created: nothing calls <see cref="StartLevel"/>.
/// </summary>
public class LevelController : Component
{
    public event Action<LevelController> LevelEnded = _ => { };

    public event Action<LevelController> LevelStarted = _ => { };

    public event Action<LevelController> LevelPaused = _ => { };

    public event Action<LevelController> LevelResumed = _ => { };

    public virtual void StartLevel() => LevelStarted(this);

    public virtual void EndLevel() => LevelEnded(this);

    public virtual void PauseLevel() => LevelPaused(this);

    public virtual void ResumeLevel() => LevelResumed(this);

    /// <summary>The outcome, asked after the end has been announced and at every later state change.</summary>
    public virtual bool IsVictory() => true;
}
