using Engine.Configuration;
using Engine.Copying;
using Engine.Scene;

/// <summary>An effect object that stays for a while, then sinks 3 m into the ground and goes.</summary>
public class WoodSpecialEffect : Component
{

    [Configured] public float existTime;
    [Configured] public float dissapearSpeed = 2f;

    // The spikes come back as reused copies every special shot: each life reruns the same steps on their handle.
    [KeptAcrossLives] private SinkSteps? sinking;

    protected override void OnStart()
    {
        sinking ??= new SinkSteps(SceneObject);
        sinking.Run = RestartRoutine(sinking.Run, sinking.After(existTime, Transform.Position, dissapearSpeed));
    }
}
