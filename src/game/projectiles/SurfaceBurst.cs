using System.Numerics;
using Engine.Configuration;
using Engine.Physics;
using Engine.Scene;

/// <summary>
/// Lets a round that misses end where it lands: touching a collider on one of <see cref="layers"/> (walls,
/// obstacles and the ground are on "Environment"), or sinking below <see cref="groundHeight"/>, it leaves its
/// impact there, sounds its element's impact and goes. It hurts nobody; damage stays with the other
/// components of the round, which see the same contact first when they stand before it.
/// </summary>
public class SurfaceBurst : Component
{
    [Configured] public SceneObject? impact;
    [Configured] public string[] layers = ["Environment"];
    [Configured] public float groundHeight;
    /// <summary>Element id whose impact sound plays; 0 plays none.</summary>
    [Configured] public int element;

    private int mask;
    private bool burst;

    // Rounds are made inside a physics step and may touch something before their first frame.
    protected override void OnCreate() => mask = World.Layers.GetMask(layers);

    protected override void OnPhysicsStep()
    {
        if (!burst && Transform.Position.Y < groundHeight) Burst(Transform.Position with { Y = groundHeight });
    }

    protected override void OnTriggerEntered(Collider other)
    {
        if (burst || (mask & (1 << other.SceneObject.Layer)) == 0) return;
        Burst(Transform.Position);
    }

    private void Burst(Vector3 at)
    {
        burst = true;
        if (impact is not null)
        {
            // Impacts come and go all fight long: their destroyed copies are reused.
            World.ReuseCopiesOf(impact);
            World.Instantiate(impact, position: at, rotation: Quaternion.Identity);
        }
        SoundManager.Instance?.PlayImpact(element, 0.6f);
        SceneObject.Destroy();
    }
}
