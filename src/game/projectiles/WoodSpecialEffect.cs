using Engine.Configuration;
using Engine.Copying;
using Engine.Routines;
using Engine.Scene;

/// <summary>An effect object that stays for a while, then sinks 3 m into the ground and goes.</summary>
public class WoodSpecialEffect : Component
{
    [Configured] public float existTime;
    [Configured] public float dissapearSpeed = 2f;

    // The spikes come back as reused copies every special shot: each life restarts its routine on the same handle.
    [KeptAcrossLives] private Routine? sinking;

    protected override void OnStart() => sinking = RestartRoutine(sinking, SceneObject.SinkAndDestroy(dissapearSpeed, afterSeconds: existTime));
}
