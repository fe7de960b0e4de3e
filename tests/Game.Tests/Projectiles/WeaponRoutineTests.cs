using System.Numerics;
using Engine.Scene;
using Engine.Testing;

namespace Game.Tests.Projectiles;

/// <summary>
/// Sphere shots spin their rounds and special shots place their effects through routines that run side by
/// side; a weapon reuses their handles, so once it has warmed up a volley of either allocates only the
/// routines' iterators (its rounds and effects being reused copies), and each does what a new routine did.
/// </summary>
[Collection(GameSingletons.Name)]
public class WeaponRoutineTests
{
    private static FireShooting Weapon(BattleScene arena)
    {
        FireShooting weapon = arena.Shooter(Vector3.Zero);
        weapon.isSphereShoot = true;
        weapon.round.AddComponent<Bullet>().existTime = 0.3f;
        weapon.specialEffectObject.AddComponent<Bullet>().existTime = 0.3f;
        arena.World.ReuseCopiesOf(weapon.round);
        arena.World.ReuseCopiesOf(weapon.specialEffectObject);
        arena.Host.StepFrames(1);
        return weapon;
    }

    private static void Volley(BattleScene arena, FireShooting weapon, SceneObject target, AllocationMeter meter)
    {
        for (int i = 0; i < 3; i++)
        {
            weapon.shootState = FireShooting.ShootState.Ready;
            meter.Begin();
            weapon.Shoot(Vector3.UnitZ, target);
            weapon.SpecialShoot(new Vector3(0f, 0f, 5f));
            meter.End();
            meter.StepFrames(arena.Host, 5);
        }
        meter.StepFrames(arena.Host, 75);
    }

    [Fact]
    public void Sphere_and_special_shots_allocate_only_their_routines_once_the_weapon_has_warmed_up()
    {
        using var arena = BattleScene.Pieces(framesPerSecond: 50);
        FireShooting weapon = Weapon(arena);
        SceneObject target = arena.World.CreateObject("Target");
        target.Transform.Position = new Vector3(0f, 0f, 20f);
        // Warm-up: the weapon's pools of copies, handles and bodies fill over the first volleys.
        for (int i = 0; i < 6; i++) Volley(arena, weapon, target, new AllocationMeter(arena.World));

        var meter = new AllocationMeter(arena.World);
        long created = arena.World.ObjectsCreated;
        Volley(arena, weapon, target, meter);

        Assert.Equal(3 + 3 * 3, arena.World.ObjectsCreated - created);
        Assert.True(meter.RoutineStarts >= 3 + 3 * 3, $"only {meter.RoutineStarts} routines started");
        Assert.Equal(0, meter.BytesBeyondRoutineStarts);
    }

    [Fact]
    public void A_special_shot_places_its_three_effects_half_a_second_apart_and_a_sphere_round_spins()
    {
        using var arena = BattleScene.Pieces(framesPerSecond: 50);
        FireShooting weapon = Weapon(arena);
        weapon.specialEffectObject.GetComponent<Bullet>()!.existTime = 5f;
        SceneObject target = arena.World.CreateObject("Target");
        target.Transform.Position = new Vector3(0f, 0f, 20f);

        weapon.Shoot(Vector3.UnitZ, target);
        weapon.SpecialShoot(new Vector3(0f, 0f, 5f));
        SceneObject round = arena.Fired().Single(o => o.Name == "Round");
        var placed = new List<int>();
        Vector3 spin = Vector3.Zero;
        for (int frame = 0; frame < 60; frame++)
        {
            placed.Add(arena.Fired().Count(o => o.Name == "Effect"));
            arena.Host.StepFrames(1);
            if (frame == 3) spin = round.GetComponent<Engine.Physics.RigidBody>()!.AngularVelocity;
        }

        Assert.Equal(1, placed[0]);
        Assert.Equal(1, placed[24]);
        Assert.Equal(2, placed[25]);
        Assert.Equal(3, placed[50]);
        Assert.NotEqual(Vector3.Zero, spin);
    }
}
