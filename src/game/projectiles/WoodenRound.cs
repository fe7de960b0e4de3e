using System.Collections;
using System.Numerics;
using Engine.Configuration;
using Engine.Copying;
using Engine.Routines;
using Engine.Scene;

/// <summary>What the hero's and the enemies' wooden rounds share: on a hit they leave an impact, drop their model and vanish 0.2 s later.</summary>
public abstract class WoodenRound : Component
{
    [Configured] public SceneObject impactParticle = null!;
    [Configured] public SceneObject model = null!;
    public bool isHit;

    // A round bursts once a life (its callers check isHit); a reused copy restarts the same routine.
    [KeptAcrossLives] public Routine? delayCR;

    protected void Burst(Vector3 at)
    {
        // Impacts come and go all fight long: their destroyed copies are reused.
        World.ReuseCopiesOf(impactParticle);
        World.Instantiate(impactParticle, position: at, rotation: Quaternion.Identity);
        model.Destroy();
        delayCR = RestartRoutine(delayCR, CR_Delay());
        isHit = true;
    }

    private IEnumerator CR_Delay()
    {
        yield return Wait.Seconds(0.2f);
        SceneObject.Destroy();
    }
}
