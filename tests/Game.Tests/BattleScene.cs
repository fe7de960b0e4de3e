using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Testing;
using Engine.UI;

namespace Game.Tests;

/// <summary>
/// A small battle built in code: a level with a chain of stages, a hero with its movement and joystick,
/// and enemies listed on the stages. Stage 0 is the level's first stage.
/// </summary>
public sealed class BattleScene : IDisposable
{
    public const int PlayerLayer = 8;
    public const int EnemyLayer = 9;
    public const int EnvironmentLayer = 10;

    private BattleScene(int framesPerSecond)
    {
        Host = new HeadlessHost(framesPerSecond);
        World.Layers.Define(PlayerLayer, "Player");
        World.Layers.Define(EnemyLayer, "Enemy");
        World.Layers.Define(EnvironmentLayer, "Environment");
        LevelRoot = World.CreateDetached("level");
        Level = LevelRoot.AddComponent<global::Level>();
        Level.WeakDamage = 5f;
        Level.NormalDamange = 10f;
        Level.StrongDamage = 20f;
        Camera = World.CreateObject("camera", LevelRoot.Transform).AddComponent<Camera>();
        Camera.Transform.Position = new Vector3(0f, 10f, -10f);
        Level.camera = Camera;
    }

    public HeadlessHost Host { get; }

    public World World => Host.World;

    public SceneObject LevelRoot { get; }

    public global::Level Level { get; }

    public Camera Camera { get; }

    public List<StageController> Stages { get; } = [];

    public Player Hero { get; private set; } = null!;

    public PlayerController Mover { get; private set; } = null!;

    public Joystick Stick { get; private set; } = null!;

    /// <summary>A level whose stages list the given numbers of enemies, 20 m apart along +z, and a hero at the origin.</summary>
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

    public StageController AddStage()
    {
        var stage = World.CreateObject($"stage{Stages.Count}", LevelRoot.Transform).AddComponent<StageController>();
        stage.Transform.Position = new Vector3(0f, 0f, 20f * (Stages.Count + 1));
        if (Stages.Count > 0) Stages[^1].nextStage = stage;
        else Level.curStage = stage;
        Stages.Add(stage);
        return stage;
    }

    public Dummy AddEnemy(StageController stage, Vector3 position, int element) => AddEnemy<Dummy>(stage, position, element);

    public T AddEnemy<T>(StageController stage, Vector3 position, int element) where T : Humanoid, new()
    {
        SceneObject body = World.CreateObject($"{stage.Name}-enemy{stage.enemyList.Length}", stage.Transform);
        body.Transform.Position = position;
        body.Layer = EnemyLayer;
        var enemy = body.AddComponent<T>();
        enemy.element = element;
        enemy.Health = 100f;
        stage.enemyList = [.. stage.enemyList, enemy];
        return enemy;
    }

    /// <summary>Puts the level into the scene: every component is created now and starts at the first frame.</summary>
    public BattleScene Start()
    {
        World.AddToScene(LevelRoot);
        return this;
    }

    public void Dispose() => Host.Dispose();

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

    private static Image Circle(World world, Canvas canvas, string name)
    {
        SceneObject image = world.CreateObject(name, canvas.Transform);
        image.AddComponent<RectTransform>();
        var graphic = image.AddComponent<Image>();
        graphic.Enabled = false;
        return graphic;
    }

    /// <summary>All enemies of this stage, as the stage listed them before any death.</summary>
    public Humanoid[] EnemiesOf(int stage) => Stages[stage].GetComponentsInChildren<Humanoid>(includeInactive: true).ToArray();

    private void AddHero()
    {
        Stick = AddJoystick(World);
        SceneObject hero = World.CreateObject("hero", LevelRoot.Transform);
        hero.Layer = PlayerLayer;
        Mover = hero.AddComponent<PlayerController>();
        Hero = hero.AddComponent<Player>();
        Hero.healthController = World.CreateObject("health", hero.Transform).AddComponent<HealthPoint>();
        Hero.healthController.character = hero;
        Hero.Arrow = World.CreateObject("arrow", hero.Transform);
        Hero.shield = new SceneObject[3];
        for (int i = 0; i < 3; i++)
        {
            Hero.shield[i] = World.CreateObject($"shield{i + 1}", hero.Transform);
            Hero.shield[i].SetActive(false);
        }
    }
}

/// <summary>A fighter that only shows whether its stage has armed it.</summary>
public sealed class Dummy : Humanoid
{
    public bool Armed => isActive;
}

