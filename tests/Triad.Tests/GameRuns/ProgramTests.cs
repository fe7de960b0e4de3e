/*
 * Runs the whole program without a window on altered content or preferences and checks its exit
 * code and printed lines. The content tests change a file in a fresh GameFolders, start the
 * program on it, and then look for the printed error, less its prefix, in what TriadGame.Validate
 * returns for the same folder, which ties the start and the validator to one wording. Damaged
 * preferences are the contrast: they cost a warning and the stored progress, but the game still
 * starts. The validate command is run by itself on the repository's content and on a folder with
 * two broken files added.
 */
using Triad.Desktop;
using static Triad.Tests.ProgramRun;

namespace Triad.Tests.GameRuns;

[Collection(GameCollection.Name)]
public class ProgramTests
{
    /// <summary>
    /// A null text means the file is deleted instead of overwritten. The last column is only the
    /// beginning of the expected line. For the missing mixer that line starts with ui/menu.json,
    /// because the fault is reported at the field that refers to the file.
    /// </summary>
    public static TheoryData<string, string?, string> DamagedContent => new()
    {
        { "scenes/game.json", "{ \"kind\": \"scene\", \"objects\": [", "scenes/game.json: not JSON" },
        { "assets/audio/mixer.json", null, "ui/menu.json at /root/children/0/children/1/children/1/components/2/fields/volumeControl: Content path 'assets/audio/mixer.json' refused: no such file" },
        { "assets/levels.json", """{ "kind": "asset", "type": "LevelStorage", "fields": { "levelAssets": ["assets/levels/level9.json"] } }""", "assets/levels.json at /fields/levelAssets/0" },
    };

    [Theory]
    [MemberData(nameof(DamagedContent))]
    public void DamagedOrMissingContentStopsTheProgramWithTheValidatorsMessage(string path, string? text, string start)
    {
        using var folders = new GameFolders();
        if (text is null) File.Delete(Path.Join(folders.Content, path));
        else folders.Write(path, text);

        var (code, output, error) = Run("--headless", "--frames", "10", "--data-dir", folders.Data, "--content-dir", folders.Content);

        Assert.Equal(ExitCodes.Failed, code);
        // Single makes a second line, such as a stack trace or a follow-up fault, fail the test.
        string line = Assert.Single(Lines(error));
        Assert.StartsWith("triad: " + start, line);
        Assert.Contains(line["triad: ".Length..], TriadGame.Validate(folders.Content));
        Assert.DoesNotContain("Exception", output + error, StringComparison.Ordinal);
    }

    /// <summary>
    /// The replacements keep the JSON well formed, so the value is at fault and not the syntax.
    /// Where the list is emptied or nulled, the added "x": [ takes over the old items and their
    /// closing bracket. The row that begins with a line break also relies on the file's line ending
    /// and six-space indent.
    /// </summary>
    public static TheoryData<string, string, string, string> OutOfRangeContent => new()
    {
        { "characters/hero.json", "\"mass\": 1,", "\"mass\": -1,", "fields/mass: -1 is out of range: it must be above 0" },
        { "levels/level1.json", "[2.2, 1, 2.15]", "[2.2e23, 1, 2.15]", "/scale: 2.2E+23 is out of range: it must be at least -10000 and at most 10000" },
        { "assets/levels/level1.json", "\"levels/level1.json\"", "null", "/fields/levelPrefab: it is required and must not be null" },
        { "assets/levels/level1.json", "\"levels/level1.json\"", "\"characters/hero.json\"", "/fields/levelPrefab: 'Hero' carries no LevelController" },
        { "assets/levels.json", "[\n      \"assets/levels/level1.json\",", "null, \"x\": [", "/fields/levelAssets: it is required and must not be null" },
        { "assets/levels.json", "\"levelAssets\": [", "\"levelAssets\": [], \"x\": [", "/fields/levelAssets: it is required and must hold at least one item" },
        { "assets/levels.json", "\"levelAssets\": [", "\"levelAssets\": [null,", "/fields/levelAssets: it is required and item 0 is null" },
    };

    [Theory]
    [MemberData(nameof(OutOfRangeContent))]
    public void WhatTheEngineCannotPlayFailsValidationAndTheStartWithTheSameLine(string path, string find, string replace, string mention)
    {
        using var folders = new GameFolders();
        string text = File.ReadAllText(Path.Join(folders.Content, path));
        // Replace does nothing when the text is absent, so this catches content that has changed
        // since the row was written.
        Assert.Contains(find, text);
        folders.Write(path, text.Replace(find, replace, StringComparison.Ordinal));

        var (code, _, error) = Run("--headless", "--frames", "10", "--data-dir", folders.Data, "--content-dir", folders.Content);

        Assert.Equal(ExitCodes.Failed, code);
        string line = Assert.Single(Lines(error));
        Assert.StartsWith($"triad: {path} at /", line);
        Assert.Contains(mention, line);
        Assert.Contains(line["triad: ".Length..], TriadGame.Validate(folders.Content));
    }

    [Fact]
    public void ADamagedPreferenceFileStartsTheGameOnDefaultsWithAWarning()
    {
        using var folders = new GameFolders();
        folders.UsePlainLevels(3);
        Directory.CreateDirectory(folders.Data);
        // The text breaks off after the key's colon, so it cannot be parsed. The folder is created
        // first because WriteAllText does not create one.
        File.WriteAllText(Path.Join(folders.Data, "preferences.json"), "{ \"PLAYER_ACHIEVED_LEVEL\": ");

        var (code, output, error) = Run("--headless", "--frames", "30", "--data-dir", folders.Data, "--content-dir", folders.Content);

        Assert.Equal(ExitCodes.Ok, code);
        Assert.Empty(output);
        Assert.Contains(Lines(error), l => l.StartsWith("warning: Preference file", StringComparison.Ordinal) && l.Contains("defaults are used"));
        // The unreadable file is kept under a new name with a suffix, and exactly one such copy
        // may exist.
        Assert.Single(Directory.GetFiles(folders.Data, "preferences.json.damaged-*"));
        // A second start on the same data folder opens on level 1, so no progress was taken from
        // the broken file.
        using var run = new GameRun(folders).UntilPlaying();
        Assert.Equal("Level 1", run.LevelText.text);
    }

    [Fact]
    public void ValidatePassesOnTheShippedContentAndListsEveryFaultOfABrokenCopy()
    {
        var (code, output, _) = Run("validate", GameFolders.RepositoryContent);
        Assert.Equal((ExitCodes.Ok, $"{GameFolders.RepositoryContent}: no faults"), (code, Lines(output).Single()));

        using var folders = new GameFolders();
        folders.Write("scenes/extra.json", """{ "kind": "scene", "objects": [ { "components": [ { "type": "AudioSource", "fields": { "clip": "clips/WaterShoot" } } ] } ] }""");
        // The repository content has just passed without faults, so nothing in it can refer to
        // this new file; the validator has to find it by going through the folder.
        folders.Write("broken.json", "{");
        var (failed, _, error) = Run("validate", folders.Content);

        Assert.Equal(ExitCodes.Failed, failed);
        string[] faults = Lines(error);
        // The exact count shows that one unreadable file neither hides the fault in the other nor
        // adds further lines.
        Assert.Equal(2, faults.Length);
        Assert.Contains(faults, f => f.StartsWith("broken.json: not JSON", StringComparison.Ordinal));
        Assert.Contains("scenes/extra.json at /objects/0/components/0/fields/clip: unknown shared resource 'clips/WaterShoot' for a AudioClip (nearest known name: 'clips/WaterShot')", faults);
    }

    /// <summary>
    /// Trimming removes the carriage return of Windows line ends, and blank entries are dropped, so
    /// "a\r\n\r\nb\n" gives "a" and "b".
    /// </summary>
    private static string[] Lines(string text) => text.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
}
