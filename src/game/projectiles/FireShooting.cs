using System.Collections;
using System.Numerics;
using Engine.Audio;
using Engine.Configuration;
using Engine.Maths;
using Engine.Physics;
using Engine.Routines;
using Engine.Scene;

/// <summary>
/// The one weapon: the owner calls <see cref="Shoot"/> every physics step while it wants to fire, and
/// the magazine, fire-rate pause and reload decide whether a shot actually leaves.
/// </summary>
public class FireShooting : Component
{
    public enum ShootState
    {
        Ready = 0,
        Shooting = 1,
        Reloading = 2,
    }

    private static readonly Vector3 AimLift = new(0f, 2f, 0f);
    private static readonly float[] WoodRadii = [0f];
    private static readonly float[] RingRadii = [0f, 0.4f, 1.0f];

    [Configured] public SceneObject specialEffectObject = null!;
    [Configured] public SceneObject round = null!;
    [Configured] public Transform shootingPivot = null!;
    [Configured] public int ammunition;
    [Configured] public float reloadTime;
    public int remainingAmmunition;
    [Configured] public float fireRate;
    [Configured, ValueRange(0, 64)] public int roundsPerShot;
    [Configured] public float roundSpeed;
    [Configured] public float maxRoundVariation;
    public ShootState shootState;

    /// <summary>Game time at which the current pause or reload ends; double so long runs keep exact steps.</summary>
    public double nextShootTime;

    [Configured] public float sphereRadius = 2f;
    [Configured] public bool isSphereShoot;
    [Configured] public bool isWoodGun;

    /// <summary>Heard each time a shot leaves; its owner may set it (<see cref="SetShotSound"/>) when the data leaves it empty.</summary>
    [Configured] public AudioClip? shotClip;
    [Configured] public float shotVolume = 0.8f;
    private bool enemyWeapon;

    // Spins and special effects run side by side, each on a handle of its own, reused once its run ended.
    private readonly List<Routine> runs = [];

    /// <summary>Gives the weapon its shot sound unless the data gave it one; enemy shots sound on the enemies' source.</summary>
    public void SetShotSound(AudioClip? clip, bool enemy)
    {
        shotClip ??= clip;
        enemyWeapon = enemy;
    }

    /// <summary>Fires one shot if ready. <paramref name="target"/> is read only in sphere mode.</summary>
    public void Shoot(Vector3 direction, SceneObject target)
    {
        if (shootState != ShootState.Ready) return;
        for (int i = 0; i < roundsPerShot; i++)
            direction = FireRound(direction, target);
        SoundManager.Instance?.PlayShot(shotClip, enemyWeapon, shotVolume);
        remainingAmmunition--;
        if (remainingAmmunition <= 0)
        {
            Reload();
            return;
        }
        shootState = ShootState.Shooting;
        nextShootTime = Time.ScaledTime + 1f / fireRate;
    }

    /// <summary>Places the special effects around <paramref name="target"/>; needs no ammunition and ignores the state.</summary>
    public void SpecialShoot(Vector3 target)
    {
        float[] radii = isWoodGun ? WoodRadii : RingRadii;
        for (int i = 0; i < radii.Length; i++)
        {
            Vector3 point = target + RingOffset() * radii[i];
            Run(CR_DelaySpawn(i * 0.5f, point));
        }
    }

    public void Reload()
    {
        if (shootState != ShootState.Ready) return;
        shootState = ShootState.Reloading;
        nextShootTime = Time.ScaledTime + reloadTime;
    }

    public float GetReloadTime() => reloadTime;

    // Rounds and the special effects come and go all fight long: their destroyed copies are reused.
    protected override void OnCreate()
    {
        if (round is not null) World.ReuseCopiesOf(round);
        if (specialEffectObject is not null) World.ReuseCopiesOf(specialEffectObject);
    }

    protected override void OnStart() => remainingAmmunition = ammunition;

    protected override void OnFrame()
    {
        // Strict comparison: a pause ends at the first frame after it has fully elapsed.
        bool elapsed = Time.ScaledTime > nextShootTime + Engine.Scene.Time.Tolerance;
        if (shootState == ShootState.Reloading && elapsed)
        {
            shootState = ShootState.Ready;
            remainingAmmunition = ammunition;
        }
        else if (shootState == ShootState.Shooting && elapsed)
        {
            shootState = ShootState.Ready;
        }
    }

    /// <summary>Creates one projectile and returns the direction it flies (changed in sphere mode).</summary>
    private Vector3 FireRound(Vector3 direction, SceneObject target)
    {
        Vector3 position = shootingPivot.Position;
        Quaternion facing = GameMath.LookRotation(direction, Vector3.UnitY);
        if (isSphereShoot)
        {
            position += RingOffset() * sphereRadius;
            direction = GameMath.Normalize(target.Transform.Position + AimLift - position);
        }
        SceneObject projectile = World.Instantiate(round, Level.Instance.Transform, position, facing);
        // The tilt turns only the model; the velocity below stays on the aim.
        float tiltX = World.Random.Range(-1f, 1f) * maxRoundVariation;
        float tiltY = World.Random.Range(-1f, 1f) * maxRoundVariation;
        projectile.Transform.Rotate(new Vector3(tiltX, tiltY, 0f));
        RigidBody body = projectile.GetComponent<RigidBody>()!;
        body.UseGravity = false;
        if (isSphereShoot) Run(CR_SpawnFreeRotation(body));
        body.Velocity = direction * roundSpeed;
        return direction;
    }

    /// <summary>A random unit offset in the world x-y plane.</summary>
    private Vector3 RingOffset()
    {
        Vector2 point = GameMath.Normalize(World.Random.InsideUnitCircle());
        return new Vector3(point.X, point.Y, 0f);
    }

    private void Run(IEnumerator steps)
    {
        for (int i = 0; i < runs.Count; i++)
        {
            if (runs[i].IsRunning) continue;
            runs[i] = RestartRoutine(runs[i], steps);
            return;
        }
        runs.Add(StartRoutine(steps));
    }

    /// <summary>Spins a sphere shot's round about its right axis every physics step for as long as this life of it lasts (rounds are reused copies).</summary>
    private IEnumerator CR_SpawnFreeRotation(RigidBody body)
    {
        int life = body.SceneObject.Life;
        int spinSpeed = World.Random.Range(250, 500);
        while (SceneObject.Exists(body, life))
        {
            body.AddTorque(body.Transform.Right * Time.DeltaTime * spinSpeed);
            yield return Wait.NextPhysicsStep;
        }
    }

    /// <summary>Places one special effect at <paramref name="point"/> after <paramref name="delay"/>; the first, without a delay, goes at once.</summary>
    private IEnumerator CR_DelaySpawn(float delay, Vector3 point)
    {
        if (delay > 0f) yield return Wait.Seconds(delay);
        World.Instantiate(specialEffectObject, Level.Instance.Transform, point, Quaternion.Identity);
    }
}
