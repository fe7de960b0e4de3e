/*
 * Records a run driven by scripted input into a replay file, then plays that file in a second
 * world and compares the two ends. Record and Play must set up alike: same scene, same start
 * level, and a LevelEndRecorder attached before the first frame. Each returns a text describing
 * the final state and the level's clock, and the test demands that both match exactly. The
 * preferences file is written before either world exists, and the colour palette is process-wide
 * state that both halves change, so the test restores it at the end.
 */
using System.Numerics;
using Engine.Input;
using Engine.Replays;
using Engine.Scene;
using Engine.Testing;
using Vantrel;

namespace Game.Tests.Replays;

/// <summary>
/// A run that uses much at once (a chosen level, a colour mode, a large UI scale, keys, a pad's stick, a pause)
/// is recorded through the input layer and played back in a fresh world to the same end.
/// </summary>
[Collection(GameSingletons.Name)]
public class CombinedReplayTests
{
    private const int StartLevel = 3;

    /// <summary>
    /// Takes two frames, one with the key down and one with it up, so a later tap of the same key
    /// counts as a new press.
    /// </summary>
    private static void Tap(HeadlessHost host, Key key)
    {
        host.Input.PressKey(key);
        host.StepFrames(1);
        host.Input.ReleaseKey(key);
        host.StepFrames(1);
    }

    [Fact]
    public void A_run_with_keys_a_pad_a_pause_a_colour_mode_and_a_ui_scale_plays_back_to_the_same_end()
    {
        using var folders = new GameFolders();
        Directory.CreateDirectory(folders.Data);
        // The scale is stored in percent: 200 here must appear as a UiScale of 2 in both worlds.
        File.WriteAllText(Path.Join(folders.Data, "preferences.json"), """{ "version": 1, "entries": { "UI_SCALE": { "int": 200 } } }""");
        string path = Path.Join(folders.Root, "run.replay");
        // The palette outlives the hosts, so it is remembered here and put back even when an
        // assertion fails; otherwise later tests would inherit it.
        ElementPalette before = ColourMode.Palette;
        try
        {
            (string recorded, double recordedClock) = Record(folders, path);
            (string played, double playedClock) = Play(folders, path);

            Assert.Equal(recorded, played);
            Assert.Equal(recordedClock, playedClock);
        }
        finally
        {
            ColourMode.ForThisRun(before);
        }
    }

    private static (string End, double Clock) Record(GameFolders folders, string path)
    {
        using var host = new HeadlessHost(dataFolder: folders.Data, contentFolder: folders.Content);
        World world = host.World;
        ReplayHeader header = RunHeader.For(SceneCatalog.Default, 800, 600, null, StartLevel, false, world.Options);
        SceneCatalog.Create(SceneCatalog.Default, startLevel: StartLevel).Build(world);
        ColourMode.ForThisRun(ElementPalette.Named("deuteranopia")!);
        world.Screen.Width = 800;
        world.Screen.Height = 600;
        var recorder = new LevelEndRecorder(world, world.FindComponent<StateGameController>()!);
        using (var writer = new ReplayWriter(new FileStream(path, FileMode.Create, FileAccess.Write), header))
        {
            // An input recorder the world already has is kept. The writer is attached before the
            // first step, so the recording covers the run from its first frame.
            world.Input.Recorder ??= new InputRecorder(world);
            world.Input.Recorder.Add(writer);
            Assert.True(host.StepUntil(() => world.FindComponent<StateGameController>()!.CurrentState == StateGameController.State.Playing, 2));
            Assert.Equal(2f, world.Display.UiScale);
            host.Input.PressKey(Key.W);
            host.StepFrames(40);
            host.Input.PressKey(Key.D);
            host.StepFrames(20);
            host.Input.ReleaseKey(Key.W);
            host.Input.ReleaseKey(Key.D);
            var controller = world.FindComponent<StateGameController>()!;
            Tap(host, Key.P);
            Assert.Equal(StateGameController.State.Pause, controller.CurrentState);
            // These frames pass while paused and are recorded too, so playback has to reproduce
            // the pause at the same length.
            host.StepFrames(45);
            Tap(host, Key.P);
            Assert.Equal(StateGameController.State.Playing, controller.CurrentState);
            host.Input.ConnectPad(true);
            host.Input.MoveStick(new Vector2(-0.7f, 0.5f));
            // Measured after the keys are released and just before the stick takes effect, so the
            // distance checked below comes from the stick, whose x of -0.7 points left.
            float beforeStick = Player.In(world)!.Transform.Position.X;
            host.StepFrames(50);
            Assert.True(Player.In(world)!.Transform.Position.X < beforeStick - 0.5f, "the stick walks the hero left");
            host.Input.MoveStick(Vector2.Zero);
            host.StepFrames(30);
            writer.Finish();
        }
        // Guards against an empty comparison: had the input moved nobody, both runs could agree
        // without proving anything. No frame is stepped after Finish, so the end described is that
        // of the last recorded frame.
        Assert.NotEqual(new Vector3(0f, 0.296076f, 2f), Player.In(world)!.Transform.Position);
        return (End(world), recorder.LevelSeconds);
    }

    private static (string End, double Clock) Play(GameFolders folders, string path)
    {
        using ReplaySource source = ReplaySource.Open(path, folders.Content);
        // The seed and the data folder come from the replay, not from the test's own folders, so
        // the UI scale checked below has to arrive through the recording.
        using var host = new HeadlessHost(seed: source.Header.Seed, dataFolder: source.DataFolder, contentFolder: folders.Content);
        World world = host.World;
        SceneCatalog.Create(SceneCatalog.Default, startLevel: StartLevel).Build(world);
        // Record left its palette in place, so playback starts from a different one, and the ends
        // must still agree.
        ColourMode.ForThisRun(ElementPalette.Standard);
        var recorder = new LevelEndRecorder(world, world.FindComponent<StateGameController>()!);
        var player = new ReplayPlayer(world, source.Reader);
        // Each call plays a step until the recording runs out. A frame too many or too few would
        // show in the frame count that End includes.
        while (player.Step()) { }
        Assert.Equal(2f, world.Display.UiScale);
        return (End(world), recorder.LevelSeconds);
    }

    /// <summary>
    /// Puts the whole outcome into one string, so a mismatch shows both ends in the failure
    /// message. The level counts from 1, with 0 for no session; the pose hash catches differences
    /// in physics that the hero's position alone would miss. Invariant formatting keeps the text
    /// independent of the culture.
    /// </summary>
    private static string End(World world)
    {
        Player hero = Player.In(world)!;
        int level = world.FindComponent<StateGameController>()!.CurrentSession is { } session ? world.FindComponent<StateGameController>()!.LevelStorage!.GetLevelIndex(session.LevelAsset) + 1 : 0;
        return FormattableString.Invariant($"level {level}, frames {world.Time.FrameCount}, hero at {hero.Transform.Position} with {hero.GetHealth()}, pose {world.Physics.PoseHash():x16}");
    }
}
