using System.Numerics;
using Engine.Animation;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scene;
using Engine.Testing;
using Engine.UI;

namespace Game.Tests;

/// <summary>
/// A small battle built in code: a level with a chain of stages, a hero with its movement, joystick,
/// three character models and three shooters, and enemies listed on the stages. Stage 0 is the first stage.
/// </summary>
public sealed partial class BattleScene : IDisposable
{
    public const float Weak = 5f;
    public const float Normal = 10f;
    public const float Strong = 20f;
    public const string RoundName = "round";
    public const string SpecialName = "special";

    private readonly SceneObject roundTemplate;
    private readonly SceneObject specialTemplate;

    /// <summary>With <paramref name="pieces"/> the level is in the scene at once and switched off, and its camera rig stays out of it.</summary>
    private BattleScene(int framesPerSecond, bool pieces = false)
    {
        Host = new HeadlessHost(framesPerSecond);
        GameLayers.Define(World.Layers);
        roundTemplate = World.CreateDetached(RoundName);
        roundTemplate.AddComponent<RigidBody>();
        specialTemplate = World.CreateDetached(SpecialName);
        LevelRoot = pieces ? World.CreateObject("Level") : World.CreateDetached("level");
        Level = LevelRoot.AddComponent<global::Level>();
        Level.Enabled = !pieces;
        Level.WeakDamage = Weak;
        Level.NormalDamange = Normal;
        Level.StrongDamage = Strong;
        SceneObject rig = pieces ? World.CreateDetached("camera") : World.CreateObject("camera", LevelRoot.Transform);
        rig.Transform.Position = new Vector3(0f, 10f, -10f);
        Camera = rig.AddComponent<FollowCamera>();
        Camera.camera = rig.AddComponent<Camera>();
        Level.camera = Camera;
    }

    public HeadlessHost Host { get; }

    public World World => Host.World;

    public SceneObject LevelRoot { get; }

    public global::Level Level { get; }

    public FollowCamera Camera { get; }

    public List<StageController> Stages { get; } = [];

    public Player Hero { get; private set; } = null!;

    public PlayerController Mover { get; private set; } = null!;

    public Joystick Stick { get; private set; } = null!;

    /// <summary>A level without stages or hero yet.</summary>
    public static BattleScene New(int framesPerSecond) => new(framesPerSecond);

    /// <summary>A level whose stages list the given numbers of idle enemies, 20 m apart along +z, and a hero at the origin.</summary>
    public static BattleScene Build(int framesPerSecond, params int[] enemiesPerStage)
    {
        var scene = new BattleScene(framesPerSecond);
        for (int s = 0; s < enemiesPerStage.Length; s++)
        {
            StageController stage = scene.AddStage();
            for (int e = 0; e < enemiesPerStage[s]; e++)
                scene.AddEnemy(stage, new Vector3(e * 2f, 0f, 30f + s * 20f), element: 1);
        }
        scene.AddHero();
        return scene;
    }

    /// <summary>A joystick on a screen canvas whose units are screen pixels, with its ring and knob images.</summary>
    public static Joystick AddJoystick(World world)
    {
        var canvas = world.CreateObject("ui").AddComponent<Canvas>();
        var stick = canvas.SceneObject.AddComponent<Joystick>();
        stick.parentCanvas = canvas.GetComponent<RectTransform>()!;
        stick.outerCircle = Circle(world, canvas, "ring");
        stick.circle = Circle(world, canvas, "knob");
        return stick;
    }

    /// <summary>A fighter controller with a second animator layer, as the hero's models carry.</summary>
    public static AnimatorController TwoLayerController()
    {
        AnimatorController controller = FighterAnimation.CreateController();
        controller.layers.Add(new AnimatorLayer { name = "Shooting", states = [new AnimatorState("Aim", new ProceduralPose(), 1f, loop: true)] });
        return controller;
    }

    public StageController AddStage()
    {
        var stage = World.CreateObject($"stage{Stages.Count}", LevelRoot.Transform).AddComponent<StageController>();
        stage.Transform.Position = new Vector3(0f, 0f, 20f * (Stages.Count + 1));
        if (Stages.Count > 0) Stages[^1].nextStage = stage;
        else Level.curStage = stage;
        Stages.Add(stage);
        return stage;
    }

    /// <summary>A fighter without behaviour that only shows whether its stage has armed it.</summary>
    public Dummy AddEnemy(StageController stage, Vector3 position, int element)
    {
        var enemy = EnemyBody(stage, position).AddComponent<Dummy>();
        enemy.element = element;
        enemy.Health = 100f;
        stage.enemyList = [.. stage.enemyList, enemy];
        return enemy;
    }

    /// <summary>An ordinary enemy with a sphere collider on the "Enemy" layer, 100 health, a shield and a health bar.</summary>
    public EnemyController AddFighter(StageController stage, Vector3 position, int element)
    {
        SceneObject body = EnemyBody(stage, position);
        body.AddComponent<SphereCollider>().Radius = 0.5f;
        body.AddComponent<Animator>();
        var enemy = body.AddComponent<EnemyController>();
        enemy.Element = element;
        enemy.health = 100f;
        enemy.visionLength = 10f;
        enemy.healthController = World.CreateObject("health", body.Transform).AddComponent<HealthPoint>();
        enemy.healthController.character = body;
        enemy.shield = World.CreateObject("shield", body.Transform);
        enemy.shield.SetActive(false);
        enemy.magicShooting = Shooter(body, "magic");
        stage.enemyList = [.. stage.enemyList, enemy];
        return enemy;
    }

    public void AddHero()
    {
        Stick = AddJoystick(World);
        SceneObject hero = World.CreateObject("hero", LevelRoot.Transform);
        hero.Layer = GameLayers.Player;
        var body = hero.AddComponent<RigidBody>();
        body.UseGravity = false;
        body.FreezeRotation = true;
        hero.AddComponent<CapsuleCollider>();
        Mover = hero.AddComponent<PlayerController>();
        Hero = hero.AddComponent<Player>();
        Hero.healthController = World.CreateObject("health", hero.Transform).AddComponent<HealthPoint>();
        Hero.healthController.character = hero;
        Hero.Arrow = World.CreateObject("arrow", hero.Transform);
        Hero.shield = new SceneObject[3];
        Hero.elementCharacterList = new SceneObject[3];
        string[] models = ["wood", "fire", "water"];
        for (int i = 0; i < 3; i++)
        {
            Hero.shield[i] = World.CreateObject($"shield-{models[i]}", hero.Transform);
            Hero.shield[i].SetActive(false);
            SceneObject model = World.CreateObject($"model-{models[i]}", hero.Transform);
            model.AddComponent<Animator>().Controller = TwoLayerController();
            model.SetActive(i == Hero.Element - 1);
            Hero.elementCharacterList[i] = model;
        }
        Hero.curChar = Hero.elementCharacterList[Hero.Element - 1];
        Hero.woodShooting = Shooter(hero, "wood-gun");
        Hero.fireShooting = Shooter(hero, "fire-gun");
        Hero.waterShooting = Shooter(hero, "water-gun");
        World.CreateObject("water-effect", Hero.waterShooting.Transform).SetActive(false);
    }

    /// <summary>A static wall on the "Environment" layer, wide and high enough to stand across a line of sight.</summary>
    public SceneObject AddWall(Vector3 position)
    {
        SceneObject wall = World.CreateObject("wall", LevelRoot.Transform);
        wall.Layer = GameLayers.Environment;
        wall.Transform.Position = position;
        wall.AddComponent<BoxCollider>().Size = new Vector3(4f, 4f, 0.5f);
        return wall;
    }

    /// <summary>An element pick-up: a trigger sphere with the given tag.</summary>
    public SceneObject AddPickUp(string tag, Vector3 position)
    {
        SceneObject orb = World.CreateObject(tag);
        orb.Tag = tag;
        orb.Transform.Position = position;
        var volume = orb.AddComponent<SphereCollider>();
        volume.IsTrigger = true;
        return orb;
    }

    /// <summary>Puts the level into the scene: every component is created now and starts at the first frame.</summary>
    public BattleScene Start()
    {
        foreach (EnemyController enemy in LevelRoot.GetComponentsInChildren<EnemyController>(includeInactive: true))
            enemy.playerTarget = Hero.SceneObject;
        World.AddToScene(LevelRoot);
        return this;
    }

    /// <summary>Starts the level, runs its first frame and cancels the arming, so the enemies never act.</summary>
    public BattleScene StartIdle()
    {
        Start();
        Host.StepFrames(1);
        Level.StopRoutine(Level.SetupStageCR);
        return this;
    }

    /// <summary>All enemies of this stage, as the stage listed them before any death.</summary>
    public Humanoid[] EnemiesOf(int stage) => Stages[stage].GetComponentsInChildren<Humanoid>(includeInactive: true).ToArray();

    /// <summary>Steps for the given time and returns the frame times at which the fighter lost health.</summary>
    public List<double> HitTimes(Humanoid fighter, double seconds)
    {
        var hits = new List<double>();
        int frames = (int)Math.Round(seconds * Host.FramesPerSecond);
        for (int i = 0; i < frames; i++)
        {
            float before = fighter.Health;
            Host.StepFrames(1);
            if (fighter.Health < before) hits.Add(World.Time.FrameTime);
        }
        return hits;
    }

    public List<SceneObject> Rounds() => LevelChildren(RoundName);

    public List<SceneObject> SpecialEffects() => LevelChildren(SpecialName);

    public void Dispose()
    {
        sounds?.SceneObject.DestroyImmediately();
        Host.Dispose();
    }

    private static Image Circle(World world, Canvas canvas, string name)
    {
        SceneObject image = world.CreateObject(name, canvas.Transform);
        image.AddComponent<RectTransform>();
        var graphic = image.AddComponent<Image>();
        graphic.Enabled = false;
        return graphic;
    }

    private SceneObject EnemyBody(StageController stage, Vector3 position)
    {
        SceneObject body = World.CreateObject($"{stage.Name}-enemy{stage.enemyList.Length}", stage.Transform);
        body.Transform.Position = position;
        body.Layer = GameLayers.Enemy;
        return body;
    }

    private FireShooting Shooter(SceneObject owner, string name)
    {
        var shooter = World.CreateObject(name, owner.Transform).AddComponent<FireShooting>();
        shooter.shootingPivot = shooter.Transform;
        shooter.round = roundTemplate;
        shooter.specialEffectObject = specialTemplate;
        shooter.ammunition = 1000;
        shooter.fireRate = 10f;
        shooter.roundsPerShot = 1;
        shooter.roundSpeed = 1f;
        return shooter;
    }

    private List<SceneObject> LevelChildren(string name) =>
        LevelRoot.Transform.Children.Select(c => c.SceneObject).Where(o => o.Name == name && !o.IsDestroyed).ToList();
}
