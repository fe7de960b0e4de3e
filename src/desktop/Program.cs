/*
 * Turns a command line into one run of the game and an exit code. Run declares the options, parses
 * them and passes the values through a chain of checks, each giving null or one usage message; the
 * first message goes to the error writer and ends the run with the usage code. Only a chain that
 * yields null reaches Invoke, which calls the action stored on the root command: it fills
 * HostOptions, opens a replay if one is named and hands over to GameHost. The action therefore
 * relies on the checks having run before it. Setup that concerns the whole process stays in Main,
 * so Run can be called with other writers.
 */
using System.CommandLine;
using System.CommandLine.Help;
using Engine.Replays;
using Engine.SceneData;
using Engine.Storage;
using Triad.Desktop.Platform;

namespace Triad.Desktop;

/// <summary>The triad program: reads the command line and runs the game in its window or headless.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        FileSizeSignal.LetWritesFail();
        StopSignal.Register();
        int code = Run(args, Console.Out, Console.Error, keepStartProfile: true);
        // Read after Run, since a signal may arrive while the game is running. A code set by the
        // signal wins over Run's own; null leaves Run's code in place.
        return StopSignal.ExitCode ?? code;
    }

    /// <param name="keepStartProfile">Record the start's code in the data folder for the next start (the program's own process only).</param>
    public static int Run(string[] args, TextWriter output, TextWriter error, bool keepStartProfile = false)
    {
        var headless = new Option<bool>("--headless") { Description = "Run the game loop without a window (needs --frames)." };
        // A number that was not given reads as null, not 0. The checks and the defaults further
        // down need that difference: --fps 0 is a real choice.
        var frames = WholeNumberOption.Create("--frames", "Run this many frames, then exit.");
        var screenshot = new Option<string?>("--screenshot") { Description = "After the last frame, save what the window shows to this PNG file (needs --frames).", HelpName = "FILE" };
        var dataDir = new Option<string?>("--data-dir") { Description = "The folder for the player's preferences and records.", HelpName = "DIR" };
        var contentDir = new Option<string?>("--content-dir") { Description = "Play the scene data of this folder instead of the program's own content.", HelpName = "DIR" };
        var stats = new Option<bool>("--stats") { Description = "Print frames per second and frame times at the end (and show the rate in the window)." };
        var fps = WholeNumberOption.Create("--fps", "Frames per second to hold in the window; 0 runs as fast as it can.");
        var msaa = new Option<bool>("--msaa") { Description = "Smooth edges with 4x multisampling (costly on software GL)." };
        var autoplay = new Option<bool>("--autoplay") { Description = "Let the built-in player play the levels (in the window, or with --headless at 50 fixed frames per second)." };
        var levels = WholeNumberOption.Create("--levels", "With --autoplay: stop after N level ends.");
        var seed = WholeNumberOption.Create("--seed", "The world's random seed.");
        var verbose = new Option<bool>("--verbose") { Description = "Print informational log lines too (warnings and errors are always printed)." };
        var showPointer = new Option<bool>("--show-pointer") { Description = "Draw a finger pointer that trails the mouse, for recording play (F8 switches it); window only." };
        // The default factory fills in a name when the option is left out, so the action can read
        // it as non-null. It also leaves an implicit result in the parse, which CheckReplay has to
        // tell from a typed one.
        var scene = new Option<string>("--scene") { Description = $"The scene to play: {string.Join(", ", SceneCatalog.Names)}.", HelpName = "NAME", DefaultValueFactory = _ => SceneCatalog.Default };
        var colours = new Option<string?>("--colours") { Description = "Element colours for this run: standard, deuteranopia, protanopia or tritanopia (the settings keep the player's own); window only.", HelpName = "MODE" };
        var foes = WholeNumberOption.Create("--foes", $"With --scene {SceneCatalog.Crowd}: how many armed foes fight the hero ({CrowdScene.DefaultFoes} by default).");
        var level = WholeNumberOption.Create("--level", "Start at level N (from 1) for this run; stored progress stays as it is.");
        var menu = new Option<bool>("--menu") { Description = "Open the menu's levels tab as the game starts." };
        var report = new Option<string?>("--report") { Description = "When the program ends, write a JSON report of the run to this file (docs/run-report.md).", HelpName = "FILE" };
        var record = new Option<string?>("--record") { Description = "Record what the game consumes (frame times and input) to this replay file.", HelpName = "FILE" };
        var replay = new Option<string?>("--replay") { Description = "Play a recorded replay, in the window or with --headless.", HelpName = "FILE" };
        var replaySpeed = new Option<double?>("--replay-speed") { Description = "With --replay in the window: play this many times faster than recorded (0.5, 2, 4).", HelpName = "X" };
        var window = WindowSizeOption.Create();
        var fullscreen = new Option<bool>("--fullscreen") { Description = "Start in borderless fullscreen at the monitor's size for this run (F11 or Alt+Enter switch)." };
        // An option has to be in this list to be recognised; one that is only declared above would
        // be reported as an unknown argument.
        var root = new RootCommand("Triad: a 3D action game.") { headless, frames, screenshot, dataDir, contentDir, stats, fps, msaa, autoplay, levels, seed, scene, foes, colours, showPointer, verbose, level, menu, report, window, fullscreen, record, replay, replaySpeed, ValidateCommand.Create(output, error) };

        // This only stores the action. It runs from the Invoke at the end of Run, after the checks
        // have passed.
        root.SetAction(result =>
        {
            // Absent values for foes, level, frames and fps are passed on as null, leaving it to
            // the host to choose. Speed, level count and seed get their defaults here, and because
            // ?? reacts to null alone, a typed 0 is kept: no --seed gives 1, --seed 0 gives 0.
            var options = new HostOptions
            {
                Scene = result.GetValue(scene)!,
                Foes = result.GetValue(foes),
                StartLevel = result.GetValue(level),
                OpenMenu = result.GetValue(menu),
                RecordPath = result.GetValue(record),
                ReplaySpeed = result.GetValue(replaySpeed) ?? 1,
                Headless = result.GetValue(headless),
                Frames = result.GetValue(frames),
                ScreenshotPath = result.GetValue(screenshot),
                DataFolder = result.GetValue(dataDir),
                ContentFolder = result.GetValue(contentDir),
                Stats = result.GetValue(stats),
                FramesPerSecond = result.GetValue(fps),
                Autoplay = result.GetValue(autoplay),
                ShowPointer = result.GetValue(showPointer),
                AutoplayLevels = result.GetValue(levels) ?? HostOptions.DefaultAutoplayLevels,
                Seed = result.GetValue(seed) ?? 1,
                Msaa = result.GetValue(msaa),
                Verbose = result.GetValue(verbose),
                Colours = result.GetValue(colours),
                ReportPath = result.GetValue(report),
                Fullscreen = result.GetValue(fullscreen),
            };
            // The flag and the size are set together: WindowModes skips the stored width and
            // height when WindowSizeGiven is true. Without --window the sizes in HostOptions stand
            // and a stored size may replace them.
            if (result.GetValue(window) is { } size) options = options with { WindowSizeGiven = true, Width = size.Width, Height = size.Height };
            // Comes before the replay is opened and the host is built, so that this work falls
            // after the profile has begun.
            if (keepStartProfile) StartProfile.Begin(options.DataFolder ?? Engine.Scene.WorldOptions.DefaultDataFolder());
            // Declared outside the try so that the finally block can reach it, even when building
            // the host throws.
            ReplaySource? source = null;
            try
            {
                if (result.GetValue(replay) is { } path)
                {
                    // The replay is opened against the same content the run will use: the folder
                    // given, or the default of a fresh WorldOptions. --content-dir may be combined
                    // with --replay, unlike the options CheckReplay refuses.
                    source = ReplaySource.Open(path, options.ContentFolder ?? new Engine.Scene.WorldOptions().ContentFolder);
                    // Has to happen before the host is built, because the host and its bootstrap
                    // are both made from the resulting options.
                    options = ReplayOptions.For(options, source);
                }
                var host = new GameHost(options, ReplayOptions.Bootstrap(options), output, error);
                // The whole run takes place inside the try, so the replay source stays open until
                // the game has ended.
                return options.Headless ? host.RunHeadless() : host.RunWindow();
            }
            catch (Exception e) when (e is ReplayRefusedException or StartOptionException)
            {
                // A refused replay or start option is reported in the same form and with the same
                // code as a failed check, although it is found only once the run is being set up.
                error.WriteLine($"triad: {e.Message}");
                return ExitCodes.Usage;
            }
            catch (Exception e) when (e is SceneDataException or ContentPathException)
            {
                // Broken content is the player's problem to report, not a crash: the message names file and place.
                error.WriteLine($"triad: {e.Message}");
                return ExitCodes.Failed;
            }
            finally
            {
                source?.Dispose();
            }
        });

        // Parsing runs no action; it only gathers values and errors. Errors are handled before any
        // GetValue below, which can throw for a value that did not convert.
        ParseResult parsed = root.Parse(args);
        if (parsed.Errors.Count > 0)
        {
            // The first fault is the one to mend; the rest often follow from it.
            error.WriteLine($"triad: {OneLine(parsed.Errors[0].Message)} Try 'triad --help'.");
            return ExitCodes.Usage;
        }
        // Help is answered ahead of the checks, so --headless --help shows the help instead of
        // asking for --frames.
        if (parsed.Action is HelpAction) return WriteHelp(parsed, output, error);
        // The ?? chain stops at the first message, so its order decides which mistake is reported.
        // Conflicts between options come first, and the named paths are looked at only once the
        // options agree. A replay counts as playing itself just as --autoplay does.
        string? usage = Check(parsed.GetValue(headless), parsed.GetValue(frames), parsed.GetValue(screenshot), parsed.GetValue(fps), parsed.GetValue(msaa), parsed.GetValue(autoplay) || parsed.GetValue(replay) is not null, parsed.GetValue(levels), parsed.GetValue(scene), parsed.GetValue(foes))
            ?? CheckStart(parsed.GetValue(level), parsed.GetValue(menu), parsed.GetValue(autoplay), parsed.GetValue(scene))
            ?? (parsed.GetValue(fullscreen) && parsed.GetValue(headless) ? "--fullscreen needs the window; leave out --headless." : null)
            ?? CheckReplay(parsed, replay, replaySpeed, headless, [autoplay, seed, scene, foes, levels, level, menu, record, dataDir, window, fullscreen, fps])
            ?? CheckColours(parsed.GetValue(colours))
            // Headless nothing is drawn: options that change only the picture would do nothing.
            ?? (parsed.GetValue(colours) is not null && parsed.GetValue(headless) ? "--colours needs the window; leave out --headless." : null)
            ?? (parsed.GetValue(showPointer) && parsed.GetValue(headless) ? "--show-pointer needs the window; leave out --headless." : null)
            ?? CheckPaths(parsed.GetValue(dataDir), parsed.GetValue(contentDir), parsed.GetValue(screenshot))
            ?? PathArguments.WritableFile("--report", parsed.GetValue(report))
            ?? PathArguments.WritableFile("--record", parsed.GetValue(record));
        if (usage is not null)
        {
            error.WriteLine($"triad: {usage}");
            return ExitCodes.Usage;
        }
        // Passing the writers here sends the parser library's own output to the caller's writers
        // as well.
        return parsed.Invoke(new InvocationConfiguration { Output = output, Error = error });
    }

    /// <summary>
    /// Help goes into a string first, because one label in it is swapped before printing. The match
    /// is literal: if the command's name or argument in the help text changes, Replace finds
    /// nothing and the text is printed as it came.
    /// </summary>
    private static int WriteHelp(ParseResult parsed, TextWriter output, TextWriter error)
    {
        var help = new StringWriter();
        int code = parsed.Invoke(new InvocationConfiguration { Output = help, Error = error });
        output.Write(help.ToString().Replace("validate <folder>", ValidateCommand.HelpLabel, StringComparison.Ordinal));
        return code;
    }

    /// <summary>A parser message that lists choices one a line, told on one line.</summary>
    private static string OneLine(string message) =>
        string.Join(' ', message.Split(['\r', '\n', '\t'], StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));

    /// <param name="playsItself">The built-in player or a replay plays: a headless run then ends by itself.</param>
    private static string? Check(bool headless, int? frames, string? screenshot, int? fps, bool msaa, bool playsItself, int? levels, string? scene, int? foes)
    {
        // Null passes in these checks, as it means the option has no value. A pattern such as "is
        // <= 0" is false for null, so it refuses only numbers that were given.
        if (scene is not null && !SceneCatalog.Names.Contains(scene)) return $"--scene takes {string.Join(", ", SceneCatalog.Names)}, not '{scene}'.";
        if (foes is not null && scene != SceneCatalog.Crowd) return $"--foes needs --scene {SceneCatalog.Crowd}.";
        if (foes is <= 0) return "--foes must be a positive number.";
        if (frames is <= 0) return "--frames must be a positive number.";
        // With --replay this lets --levels through, since a replay plays itself; CheckReplay then
        // refuses it.
        if (levels is not null && !playsItself) return "--levels needs --autoplay.";
        if (levels is <= 0) return "--levels must be a positive number.";
        if (fps is < 0) return "--fps must be 0 or more.";
        // A run without a window needs something to end it: a frame count, the built-in player or
        // a replay. A count of 0 has been refused above, so it cannot stand in for one.
        if (headless && frames is null && !playsItself) return "--headless needs --frames N (or --autoplay, or --replay FILE).";
        if (screenshot is not null && frames is null) return "--screenshot needs --frames N.";
        if (headless && screenshot is not null) return "--screenshot needs the window; leave out --headless.";
        // Tests for presence, not size, so --fps 0 is refused here too.
        if (headless && fps is not null) return "--fps needs the window; leave out --headless.";
        if (headless && msaa) return "--msaa needs the window; leave out --headless.";
        // Case is ignored: shot.PNG passes, shot.jpg does not.
        if (screenshot is not null && !screenshot.EndsWith(".png", StringComparison.OrdinalIgnoreCase)) return "--screenshot writes a PNG file; give a name ending in .png.";
        return null;
    }

    /// <summary>
    /// A replay brings its own seed, scene, input, window size and starting preferences: options that would set
    /// them again would do nothing, so they are a mistake.
    /// </summary>
    private static string? CheckReplay(ParseResult parsed, Option<string?> replay, Option<double?> speed, Option<bool> headless, Option[] setByReplay)
    {
        // NaN compares false with both limits and would slip through the range test, hence
        // IsFinite. Both ends are allowed: 0.1 and 16 pass, 0.05 and 20 do not.
        if (parsed.GetValue(speed) is { } x && (!double.IsFinite(x) || x < 0.1 || x > 16)) return "--replay-speed must be a number from 0.1 to 16.";
        // The option has no default, so it has a parse result only when it was typed. Past this
        // line a replay is known to be given.
        if (parsed.GetValue(replay) is null) return parsed.GetResult(speed) is null ? null : "--replay-speed needs --replay FILE.";
        // Implicit results are let through because --scene has one even when nobody typed it;
        // without that test a replay would be refused every time. A typed option counts whatever
        // its value, so --menu false is refused too.
        foreach (Option option in setByReplay)
            if (parsed.GetResult(option) is { Implicit: false }) return $"--replay plays what the file holds; leave out {option.Name}.";
        // Headless, a replay runs as fast as it goes: there is no pace to change.
        if (parsed.GetValue(headless) && parsed.GetResult(speed) is not null) return "--replay-speed needs the window; leave out --headless.";
        return null;
    }

    /// <summary>
    /// The names in the message come from the palette list itself, so a new palette appears in it
    /// without a change here.
    /// </summary>
    private static string? CheckColours(string? colours) =>
        colours is null || ElementPalette.Named(colours) is not null ? null
        : $"--colours takes {string.Join(", ", ElementPalette.All.Select(p => p.Name))}, not '{colours}'.";

    private static string? CheckStart(int? level, bool menu, bool autoplay, string? scene)
    {
        // Both options work only with the default scene. When both are given the message names
        // --level: --level 2 --menu with another scene complains of --level alone.
        if ((level is not null || menu) && scene != SceneCatalog.Default) return $"--{(level is not null ? "level" : "menu")} needs --scene {SceneCatalog.Default}.";
        if (level is <= 0) return "--level must be a positive number (the first level is 1).";
        if (menu && autoplay) return "--menu cannot be used with --autoplay: the built-in player does not use the menu.";
        return null;
    }

    /// <summary>Folders and files named on the command line, checked before the run so a wrong one loses nothing.</summary>
    private static string? CheckPaths(string? dataDir, string? contentDir, string? screenshot) =>
        PathArguments.CreatableFolder("--data-dir", dataDir)
        ?? PathArguments.ExistingFolder("--content-dir", contentDir)
        ?? PathArguments.WritableFile("--screenshot", screenshot);
}
