using System.Numerics;
using Engine.Animation;
using Engine.Audio;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scene;

namespace Game.Tests;

/// <summary>
/// The pieces of a battle without its stages: a world whose battle level only holds the damage amounts
/// (switched off, so that only the pieces under test act), and builders for a switched-off hero, walls,
/// shooters, projectile templates, health bars and fighters that act on their own.
/// </summary>
public sealed partial class BattleScene
{
    /// <summary>A world with the named layers and a switched-off battle level holding the damage amounts.</summary>
    public static BattleScene Pieces(int framesPerSecond = 60) => new(framesPerSecond, pieces: true);

    private SoundManager? sounds;

    public double Now => World.Time.FrameTime;

    /// <summary>Steps frames until the game clock has reached <paramref name="seconds"/>.</summary>
    public void StepTo(double seconds)
    {
        while (Now < seconds - 1e-6) Host.StepFrames(1);
    }

    /// <summary>A hero switched off (its statics and <c>Damage</c> work): a capsule on the "Player" layer with 100 health and the given element.</summary>
    public Player IdleHero(Vector3 position, int element = 1)
    {
        SceneObject hero = World.CreateObject("Hero");
        hero.Layer = GameLayers.Player;
        hero.Transform.Position = position;
        hero.AddComponent<CapsuleCollider>();
        var player = hero.AddComponent<Player>();
        player.Enabled = false;
        player.element = element;
        player.Health = 100f;
        return player;
    }

    public SceneObject Wall(Vector3 position, Vector3 size)
    {
        SceneObject wall = World.CreateObject("Wall");
        wall.Layer = GameLayers.Environment;
        wall.Transform.Position = position;
        wall.AddComponent<BoxCollider>().Size = size;
        return wall;
    }

    /// <summary>A projectile template: a trigger sphere with a body, and whatever components the caller adds.</summary>
    public SceneObject RoundTemplate(string name = "Round")
    {
        SceneObject round = World.CreateDetached(name);
        round.AddComponent<RigidBody>();
        var trigger = round.AddComponent<SphereCollider>();
        trigger.Radius = 0.1f;
        trigger.IsTrigger = true;
        return round;
    }

    /// <summary>A shooter whose pivot is its own object, firing a plain round at 10 m/s.</summary>
    public FireShooting Shooter(Vector3 position, int ammunition = 1000, float fireRate = 1000f, float reloadTime = 1f)
    {
        SceneObject holder = World.CreateObject("Shooter");
        holder.Transform.Position = position;
        var shooter = holder.AddComponent<FireShooting>();
        shooter.shootingPivot = holder.Transform;
        shooter.round = RoundTemplate();
        shooter.specialEffectObject = World.CreateDetached("Effect");
        shooter.ammunition = ammunition;
        shooter.fireRate = fireRate;
        shooter.reloadTime = reloadTime;
        shooter.roundsPerShot = 1;
        shooter.roundSpeed = 10f;
        return shooter;
    }

    /// <summary>Projectiles and effects the shooters made: the children of the level.</summary>
    public List<SceneObject> Fired() => [.. Level.Transform.Children.Select(c => c.SceneObject).Where(o => !o.IsDestroyed)];

    public HealthPoint HealthBar(SceneObject character)
    {
        var bar = World.CreateObject("HealthBar").AddComponent<HealthPoint>();
        bar.character = character;
        return bar;
    }

    /// <summary>An ordinary enemy with a body, a model child for the dead materials, a shield and a shooter.</summary>
    public EnemyController Enemy(Vector3 position, Player hero, int element = 2, float visionLength = 10f, bool melee = false)
    {
        SceneObject body = World.CreateDetached("Enemy");
        body.Layer = GameLayers.Enemy;
        body.Transform.Position = position;
        SceneObject model = World.CreateDetached("Model");
        model.Layer = GameLayers.Enemy;
        model.Transform.SetParent(body.Transform, keepWorldPose: false);
        model.AddComponent<MeshRenderer>();
        body.AddComponent<CapsuleCollider>();
        body.AddComponent<RigidBody>().IsKinematic = true;
        body.AddComponent<Animator>().Controller = FighterAnimation.CreateController();
        var enemy = body.AddComponent<EnemyController>();
        enemy.health = 100f;
        enemy.visionLength = visionLength;
        enemy.isMeleeEnemy = melee;
        enemy.Element = element;
        enemy.playerTarget = hero.SceneObject;
        enemy.dimMat = [new Material()];
        enemy.shield = World.CreateDetached("Shield");
        enemy.shield.Transform.SetParent(body.Transform, keepWorldPose: false);
        enemy.shield.SetActive(false);
        enemy.slamEffect = World.CreateDetached("Slam");
        enemy.slamEffect.Transform.SetParent(body.Transform, keepWorldPose: false);
        enemy.slamEffect.AddComponent<ParticleSystem>();
        World.AddToScene(body);
        enemy.magicShooting = Shooter(position);
        enemy.magicShooting.Transform.SetParent(body.Transform, keepWorldPose: true);
        enemy.healthController = HealthBar(body);
        return enemy;
    }

    /// <summary>
    /// A boss with two tagged body parts on the "Enemy" layer, a two-bone ragdoll and one shooter per element
    /// (each fires rounds named after its element).
    /// </summary>
    public BossController Boss(Vector3 position, Player hero, int left, int right, float phraseTime = 5f, float visionLength = 30f)
    {
        SceneObject root = World.CreateDetached("Boss");
        root.Transform.Position = position;
        root.AddComponent<CapsuleCollider>();
        root.AddComponent<Animator>().Controller = FighterAnimation.CreateController();
        var boss = root.AddComponent<BossController>();
        boss.health = 100f;
        boss.phraseTime = phraseTime;
        boss.visionLength = visionLength;
        boss.movingSpeed = 1f;
        boss.turnSpeed = 5f;
        boss.elementPart = [left, right];
        boss.targetPlayer = hero.SceneObject;
        boss.parts = [Part(root, left, new Vector3(-0.5f, 1f, 0f)), Part(root, right, new Vector3(0.5f, 1f, 0f))];
        boss.ragdollContainer = World.CreateDetached("Ragdoll");
        boss.ragdollContainer.Transform.SetParent(root.Transform, keepWorldPose: false);
        for (int i = 0; i < 2; i++)
        {
            SceneObject bone = World.CreateDetached($"Bone{i}");
            bone.Transform.SetParent(boss.ragdollContainer.Transform, keepWorldPose: false);
            bone.Transform.LocalPosition = new Vector3(0f, 0.5f + i, 0f);
            bone.AddComponent<SphereCollider>().Radius = 0.3f;
            bone.AddComponent<RigidBody>();
        }
        boss.shield = World.CreateDetached("Shield");
        boss.shield.Transform.SetParent(root.Transform, keepWorldPose: false);
        boss.shield.AddComponent<ParticleSystem>();
        boss.shootingPoint = World.CreateDetached("ShootingPoint");
        boss.shootingPoint.Transform.SetParent(root.Transform, keepWorldPose: false);
        boss.shootingPoint.Transform.LocalPosition = new Vector3(0f, 2f, 0f);
        World.AddToScene(root);
        boss.woodShooting = ElementShooter(root, "WoodRound");
        boss.fireShooting = ElementShooter(root, "FireRound");
        boss.waterShooting = ElementShooter(root, "WaterRound");
        boss.healthController = HealthBar(root);
        return boss;
    }

    /// <summary>The sound manager; it is removed with the scene, so the next scene's manager becomes the first.</summary>
    public SoundManager Sounds()
    {
        SceneObject holder = World.CreateObject("Sounds");
        sounds = holder.AddComponent<SoundManager>();
        sounds.GameEffect = holder.AddComponent<AudioSource>();
        sounds.TreeCollide = AudioClip.FromSamples("Collide", new float[44100]);
        return sounds;
    }

    private Collider Part(SceneObject boss, int element, Vector3 localPosition)
    {
        SceneObject part = World.CreateDetached(TagOf(element));
        part.Tag = TagOf(element);
        part.Layer = GameLayers.Enemy;
        part.Transform.SetParent(boss.Transform, keepWorldPose: false);
        part.Transform.LocalPosition = localPosition;
        var collider = part.AddComponent<SphereCollider>();
        collider.Radius = 0.4f;
        return collider;
    }

    private FireShooting ElementShooter(SceneObject boss, string roundName)
    {
        FireShooting shooter = Shooter(boss.Transform.Position + new Vector3(0f, 2f, 0f));
        shooter.round = RoundTemplate(roundName);
        shooter.Transform.SetParent(boss.Transform, keepWorldPose: true);
        return shooter;
    }

    private static string TagOf(int element) => element switch
    {
        1 => "Wood",
        2 => "Fire",
        _ => "Water",
    };

    /// <summary>Holds a shooter's trigger down: calls <c>Shoot</c> every physics step and notes when a shot left.</summary>
    public sealed class Gunner : Component
    {
        public FireShooting Weapon = null!;
        public Vector3 Aim = Vector3.UnitZ;
        public SceneObject Target = null!;
        public List<double> Shots = [];

        protected override void OnPhysicsStep()
        {
            bool ready = Weapon.shootState == FireShooting.ShootState.Ready;
            Weapon.Shoot(Aim, Target);
            if (ready) Shots.Add(Time.ScaledTime);
        }
    }
}
