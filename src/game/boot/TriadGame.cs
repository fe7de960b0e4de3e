using System.Globalization;
using System.Numerics;
using System.Reflection;
using Engine.Audio;
using Engine.Scene;
using Engine.SceneData;
using Vantrel;
using Vantrel.Template;

/// <summary>
/// Sets a world up for the game: the layers, the sounds and mixer made in code, the content library over
/// the game's own assemblies, and the game scene. The scene's state controller then starts the level
/// after the last one won. A fault in the content stops the build with a <see cref="SceneDataException"/>;
/// a fault in a level other than the one the game opens on shows when that level is first needed.
/// </summary>
public sealed class TriadGame : IGameBootstrap
{
    public const string ScenePath = "scenes/game.json";

    public const string MixerControlPath = "assets/audio/mixer.json";

    /// <summary>The level to open on for this run, from 1; null opens on the one after the last won.</summary>
    public int? StartLevel { get; init; }

    /// <summary>Open the menu's levels tab as soon as the first level plays.</summary>
    public bool OpenMenu { get; init; }

    private static readonly Vector3 WinBurstHeight = new(0f, 1.5f, 0f);

    /// <summary>The assemblies whose component and asset types scene data may name.</summary>
    public static readonly IReadOnlyList<Assembly> Assemblies =
        [typeof(World).Assembly, typeof(StateGameController).Assembly, typeof(SoundManager).Assembly];

    private static readonly Lazy<TypeRegistry> SharedTypes = new(() => new TypeRegistry(Assemblies));

    public static TypeRegistry Types => SharedTypes.Value;

    public void Build(World world)
    {
        GameLayers.Define(world.Layers);
        ContentLibrary library = ContentLibrary.For(world, Types);
        AddSharedResources(library);
        // As the app does at start-up, before the scene's analytics adapters first send.
        world.Services.ActivateAppMetrica();
        PlayerPreferences.Load(world);
        library.LoadScene(ScenePath);
        // Levels are built when first needed; the one the game opens on is needed now, so a fault in its
        // data stops the start with the validator's message instead of failing in the first frame.
        StateGameController? controller = world.FindComponent<StateGameController>();
        if (StartLevel is { } number && controller is not null) controller.OpeningLevel = ChosenLevel(controller, number);
        controller?.OpeningLevel?.Prepare();
        if (OpenMenu && world.FindComponent<GameMenu>() is { } menu) menu.OpenWhenPlaying = true;
        // Before the first frame, where the settings panel first reads the stored settings.
        library.LoadAsset<MixerVolumeControl>(MixerControlPath).OnEnable(world.Preferences);
        ColourMode.Load(world.Preferences);
        KeepWinBurstOverTheHero(world);
        if (controller is not null) SayWhichLevelStarts(world, controller);
    }

    /// <summary>
    /// The log a player reads with --verbose names each level as the game does, from 1; the analytics
    /// lines beside it keep the level's position in the list, from 0, as their records do.
    /// </summary>
    private static void SayWhichLevelStarts(World world, StateGameController controller) =>
        controller.StateChanged += () =>
        {
            if (controller is { CurrentState: StateGameController.State.Playing, CurrentSession: { } session, LevelStorage: { } levels })
                world.Log.Info(string.Create(CultureInfo.InvariantCulture, $"level {levels.GetLevelIndex(session.LevelAsset) + 1} starts"));
        };

    private static LevelAsset ChosenLevel(StateGameController controller, int number)
    {
        IReadOnlyList<LevelAsset> levels = controller.LevelStorage?.LevelAssets ?? [];
        if (number < 1 || number > levels.Count)
            throw new StartOptionException($"--level {number}: the game has levels 1 to {levels.Count}.");
        return levels[number - 1];
    }

    /// <summary>Names the clips, the mixer and the fighters' animation for scene data; the validator takes the same step.</summary>
    public static void AddSharedResources(ContentLibrary library)
    {
        library.AddShared(FighterAnimation.SharedName, FighterAnimation.CreateController());
        foreach (var (name, clip) in GameSounds.Clips) library.AddShared(name, clip);
        AudioMixer mixer = GameSounds.CreateMixer();
        library.AddShared(GameSounds.MixerName, mixer);
        foreach (AudioMixerGroup group in mixer.Groups) library.AddShared(GameSounds.GroupName(group), group);
    }

    /// <summary>
    /// The win burst is one object of the game scene, while the hero is wherever the level has taken it:
    /// at the end of a level the burst moves over the hero, before its first particles fly.
    /// </summary>
    private static void KeepWinBurstOverTheHero(World world)
    {
        if (world.FindComponent<StateBasedWinParticleController>() is not { winParticle: { } burst, gameController: { } controller }) return;
        controller.StateChanged += () =>
        {
            if (controller.CurrentState == StateGameController.State.GameEnded && world.FindComponent<Player>() is { } hero)
                burst.Transform.Position = hero.Transform.Position + WinBurstHeight;
        };
    }

    /// <summary>Checks a content folder as the game reads it (in full, or only the files named); every fault, one a line.</summary>
    public static IReadOnlyList<string> Validate(string contentFolder, IReadOnlyCollection<string>? only = null) =>
        [.. ContentValidator.Validate(contentFolder, Types, AddSharedResources, only, [ScenePath, MixerControlPath]), .. SecretsInContent.Check(contentFolder)];
}
