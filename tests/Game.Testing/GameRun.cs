using Engine.Input;
using Engine.Scene;
using Engine.Testing;
using Engine.UI;
using Vantrel;
using Xunit;

namespace Game.Testing;

/// <summary>The game built headless in a world over the given folders, as the program builds it.</summary>
public sealed class GameRun : IDisposable
{
    public GameRun(GameFolders folders)
    {
        Host = new HeadlessHost(dataFolder: folders.Data, contentFolder: folders.Content);
        new TriadGame().Build(World);
    }

    public HeadlessHost Host { get; }

    public World World => Host.World;

    public StateGameController Controller => World.FindComponent<StateGameController>()!;

    public SettingsPanel Settings => World.FindComponent<SettingsPanel>(includeInactive: true)!;

    public Text LevelText => Object("HUD/LevelText").GetComponent<Text>()!;

    /// <summary>Steps until a level is in play; fails the test when none starts within two seconds.</summary>
    public GameRun UntilPlaying()
    {
        Assert.True(Host.StepUntil(() => Controller.CurrentState == StateGameController.State.Playing, 2), "no level started");
        return this;
    }

    public SceneObject Object(string path) => Object(World, path);

    /// <summary>The object at a path of names from a root object of the world ("HUD/MenuButton").</summary>
    public static SceneObject Object(World world, string path)
    {
        string[] names = path.Split('/', 2);
        Transform root = world.RootObjects.Single(o => o.Name == names[0]).Transform;
        Transform? found = names.Length == 1 ? root : root.Find(names[1]);
        return found?.SceneObject ?? throw new InvalidOperationException($"no object at '{path}'");
    }

    public void Click(string buttonPath) => Object(buttonPath).GetComponent<Button>()!.Click();

    /// <summary>Presses a key for a frame, then lets it go for a frame.</summary>
    public void Tap(Key key)
    {
        Host.Input.PressKey(key);
        Host.StepFrames(1);
        Host.Input.ReleaseKey(key);
        Host.StepFrames(1);
    }

    /// <summary>Presses a pad button for a frame, then lets it go for a frame.</summary>
    public void Tap(PadButtons button)
    {
        Host.Input.PressPad(button);
        Host.StepFrames(1);
        Host.Input.ReleasePad(button);
        Host.StepFrames(1);
    }

    /// <summary>Destroys every object, so the game's singletons do not outlive this world.</summary>
    public void Dispose()
    {
        foreach (SceneObject root in World.RootObjects.ToList()) root.DestroyImmediately();
        Host.Dispose();
    }
}
