/*
 * Checks what a PreferenceStore does with a path or file it cannot fully use: things that are not
 * regular files, bad UTF-8, entries of unknown or unexpected kinds, a newer format, and leftovers
 * of interrupted saves. A test puts something at FilePath, opens a store on it with a fresh Log,
 * then compares the warnings, the values and the names left in the folder. Where a save matters,
 * another store is opened on the same path, so that the values come from disk and not from memory.
 * xUnit builds a new instance for each case, so cases share no folder.
 */
using System.Text;
using Engine.Logging;
using Engine.Storage;

namespace Engine.Tests.Storage;

/// <summary>What a player's disk may hold in place of a good preference file, and files of other versions.</summary>
public sealed class PreferenceFileTests : IDisposable
{
    /// <summary>
    /// The GUID gives each instance its own folder, so parallel cases and remains of an aborted run
    /// cannot add entries to the directory listings that the tests count.
    /// </summary>
    private readonly string folder = Path.Join(Path.GetTempPath(), "triad-prefs-" + Guid.NewGuid().ToString("N"));

    public PreferenceFileTests() => Directory.CreateDirectory(folder);

    private string FilePath => Path.Join(folder, "preferences.json");

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>
    /// The first value selects a case in Place, the second must directly follow the quoted path in
    /// the warning. Byte offsets count from zero: 39 bytes precede the 0xC3 of the string case, and
    /// 26 bytes, the last being the letter a, precede the 0xFF of the key case.
    /// </summary>
    public static TheoryData<string, string> NotAFile => new()
    {
        { "folder", "is a folder" },
        { "pipe", "is a pipe, socket or device" },
        { "dangling link", "is a symbolic link to nothing" },
        { "link to a folder", "is a symbolic link to a folder" },
        { "link to a pipe", "is a symbolic link to a pipe" },
        { "too large", $"is larger than {PreferenceStore.MaxFileBytes} bytes" },
        { "invalid UTF-8 in a string", "is damaged (the text is not valid UTF-8 at byte offset 39)" },
        { "invalid UTF-8 in a key", "is damaged (the text is not valid UTF-8 at byte offset 26)" },
    };

    /// <summary>
    /// Setting aside must work by moving whatever is at the path, without reading it, since a pipe
    /// or a dangling link has no content to copy. The save at the end shows that the path is free
    /// for a regular file again.
    /// </summary>
    [Theory]
    [MemberData(nameof(NotAFile))]
    public void WhatCannotBeReadIsSetAsideWithOneWarningAndTheGameStartsOnDefaults(string what, string problem)
    {
        Place(what);
        var log = new Log();

        PreferenceStore store = OpenWithoutWaiting(log);

        Assert.Equal(-1, store.GetInt("a", -1));
        var warning = Assert.Single(log.Entries);
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.Contains($"'{FilePath}' {problem}", warning.Message);
        // GetFileSystemEntries also lists directories, which GetFiles would leave out in the case
        // of a folder.
        string aside = Assert.Single(Directory.GetFileSystemEntries(folder, "preferences.json.damaged-*"));
        Assert.Contains($"moved to '{aside}'", warning.Message);
        Assert.Equal(FileKind.Missing, FileKinds.Of(FilePath));

        store.SetInt("a", 2);
        store.Save();
        Assert.Equal(2, new PreferenceStore(FilePath, new Log()).GetInt("a"));
    }

    /// <summary>
    /// An entry whose kind the store does not know must pass through a load and a save unchanged,
    /// otherwise saving one level would erase the other settings.
    /// </summary>
    [Fact]
    public void EntriesOfUnknownKindsAreKeptWhenSaving()
    {
        File.WriteAllText(FilePath, """
            {"version":1,"entries":{"colour":{"rgb":[1,0.5,0]},"on":{"bool":true},"PLAYER_ACHIEVED_LEVEL":{"int":2}}}
            """);
        var log = new Log();

        var store = new PreferenceStore(FilePath, log);

        var warning = Assert.Single(log.Entries);
        Assert.Contains("'colour' (rgb), 'on' (bool)", warning.Message);
        Assert.Contains("kept", warning.Message);
        Assert.Equal(2, store.GetInt("PLAYER_ACHIEVED_LEVEL"));
        store.SetInt("PLAYER_ACHIEVED_LEVEL", 3);
        store.Save();

        string saved = File.ReadAllText(FilePath);
        // The array keeps its exact text, without spaces, while the space after the colon comes
        // from the writer: the value is carried over as raw JSON and only the structure around it
        // is formatted anew.
        Assert.Contains("\"rgb\": [1,0.5,0]", saved);
        Assert.Contains("\"bool\": true", saved);
        var again = new Log();
        Assert.Equal(3, new PreferenceStore(FilePath, again).GetInt("PLAYER_ACHIEVED_LEVEL"));
        // The unknown entries are still in the saved file, so opening it warns once more.
        Assert.Single(again.Entries);
        Assert.Empty(Directory.GetFiles(folder, "*.damaged-*"));
    }

    /// <summary>
    /// The warning is given once per key, not once per read: two int reads of the level and one
    /// float read of the volume leave two log entries.
    /// </summary>
    [Fact]
    public void AValueUsedAsAnotherKindWarnsOnceAndAWriteReplacesIt()
    {
        File.WriteAllText(FilePath, """{"version":1,"entries":{"PLAYER_ACHIEVED_LEVEL":{"string":"4"},"volume":{"int":1}}}""");
        var log = new Log();
        var store = new PreferenceStore(FilePath, log);

        Assert.Equal(-1, store.GetInt("PLAYER_ACHIEVED_LEVEL", -1));
        Assert.Equal(-1, store.GetInt("PLAYER_ACHIEVED_LEVEL", -1));
        Assert.Equal(0.5f, store.GetFloat("volume", 0.5f));

        Assert.Collection(log.Entries,
            e => Assert.Contains("'PLAYER_ACHIEVED_LEVEL' in '" + FilePath + "' is stored as a string value but used as an int", e.Message),
            e => Assert.Contains("'volume' in '" + FilePath + "' is stored as an int value but used as a float", e.Message));
        // The failed int reads did not convert or drop the stored text. Reading it as its own kind
        // works and adds no warning, as the final count of 2 confirms.
        Assert.Equal("4", store.GetString("PLAYER_ACHIEVED_LEVEL"));
        store.SetInt("PLAYER_ACHIEVED_LEVEL", 5);
        Assert.Equal(5, store.GetInt("PLAYER_ACHIEVED_LEVEL"));
        Assert.Equal(2, log.Entries.Count);
    }

    /// <summary>
    /// Entries that can be read from a newer format are used, but saving would lose what cannot be
    /// represented, so the first save copies the old file aside.
    /// </summary>
    [Fact]
    public void AFileOfANewerFormatIsCopiedAsideOnceBeforeItIsFirstSavedOver()
    {
        // Each part tests something different: the level is readable, clouds has a second property
        // beside its value and is refused, and mode has one value of an unknown kind and is kept.
        const string newer = """
            {"version":3,"profiles":["a"],"entries":{"PLAYER_ACHIEVED_LEVEL":{"int":4},"clouds":{"int":1,"synced":true},"mode":{"enum":"hard"}}}
            """;
        File.WriteAllText(FilePath, newer);
        var log = new Log();

        var store = new PreferenceStore(FilePath, log);

        Assert.Equal(4, store.GetInt("PLAYER_ACHIEVED_LEVEL"));
        Assert.False(store.HasKey("clouds"));
        var warning = Assert.Single(log.Entries);
        Assert.Contains("format version 3", warning.Message);
        Assert.Contains("'clouds' cannot be read", warning.Message);
        Assert.Contains("'mode' (enum)", warning.Message);
        // Opening alone makes no copy, although the warning already names the path that the copy
        // will get.
        Assert.Empty(Directory.GetFiles(folder, "*.version-*"));

        store.SetInt("PLAYER_ACHIEVED_LEVEL", 5);
        store.Save();
        // A second save must not make another copy, because by now the file on disk is the store's
        // own. Assert.Single below would fail on two copies.
        store.SetInt("PLAYER_ACHIEVED_LEVEL", 6);
        store.Save();

        string copy = Assert.Single(Directory.GetFiles(folder, "preferences.json.version-3-*"));
        Assert.Contains($"'{copy}'", warning.Message);
        Assert.Equal(newer, File.ReadAllText(copy));
        var reopened = new PreferenceStore(FilePath, new Log());
        Assert.Equal(6, reopened.GetInt("PLAYER_ACHIEVED_LEVEL"));
        Assert.True(reopened.HasKey("mode"));
    }

    /// <summary>
    /// If a damaged file cannot be moved, Save must throw instead of overwriting the only copy of
    /// the player's data. The change stays in memory and the store stays dirty, so a later save can
    /// still write it.
    /// </summary>
    [ReadOnlyFolderFact]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void ADamagedFileThatCannotBeSetAsideIsLeftUntouchedAndNeverSavedOver()
    {
        File.WriteAllText(FilePath, "{ damaged");
        var log = new Log();
        PreferenceStore store;
        // The folder is read-only just inside this block. The store is declared outside it because
        // the same instance has to save again afterwards.
        using (FileSetup.ReadOnly(folder))
        {
            store = new PreferenceStore(FilePath, log);
            store.SetInt("PLAYER_ACHIEVED_LEVEL", 1);

            var refused = Assert.ThrowsAny<IOException>(store.Save);

            Assert.Contains("nothing is saved over it", refused.Message);
            var warning = Assert.Single(log.Entries);
            Assert.Contains($"'{FilePath}' is damaged", warning.Message);
            Assert.Contains("cannot be moved aside", warning.Message);
            Assert.Equal("{ damaged", File.ReadAllText(FilePath));
            Assert.True(store.IsDirty);
        }

        // Once the folder takes changes again, the next save sets the file aside first.
        store.Save();
        Assert.Equal("{ damaged", File.ReadAllText(Assert.Single(Directory.GetFiles(folder, "preferences.json.damaged-*"))));
        Assert.Equal(1, new PreferenceStore(FilePath, new Log()).GetInt("PLAYER_ACHIEVED_LEVEL"));
    }

    /// <summary>
    /// Names of temporary files carry the process id of the program that writes them, and opening a
    /// store removes those whose process is gone.
    /// </summary>
    [Fact]
    public void TemporaryFilesOfSavesThatDiedAreRemovedAndThoseOfRunningProgramsKept()
    {
        // No running process is expected to have the highest int as its id, so this stands for a
        // save that died. The plain .tmp name below holds no id and is removed too, while this
        // test's own process id marks a save still under way.
        string dead = FilePath + $".{int.MaxValue}-0badf00d.tmp";
        string legacy = FilePath + ".tmp";
        string running = FilePath + $".{Environment.ProcessId}-12345678.tmp";
        string other = Path.Join(folder, "notes.tmp");
        foreach (string path in (string[])[dead, legacy, running, other]) File.WriteAllText(path, "half a save");

        _ = new PreferenceStore(FilePath, new Log());

        Assert.False(File.Exists(dead));
        Assert.False(File.Exists(legacy));
        Assert.True(File.Exists(running));
        Assert.True(File.Exists(other));
    }

    /// <summary>
    /// Creates the thing named by a row of NotAFile at FilePath. Links point to a target in the
    /// same folder, so Dispose removes both.
    /// </summary>
    private void Place(string what)
    {
        string target = Path.Join(folder, "elsewhere");
        switch (what)
        {
            case "folder":
                Directory.CreateDirectory(FilePath);
                File.WriteAllText(Path.Join(FilePath, "inside.txt"), "kept");
                break;
            case "pipe":
                FileSetup.MakePipe(FilePath);
                break;
            case "dangling link":
                File.CreateSymbolicLink(FilePath, target);
                break;
            case "link to a folder":
                Directory.CreateDirectory(target);
                File.CreateSymbolicLink(FilePath, target);
                break;
            case "link to a pipe":
                FileSetup.MakePipe(target);
                File.CreateSymbolicLink(FilePath, target);
                break;
            case "too large":
                // The text alone fills the whole limit, so the JSON around it takes the file over
                // the limit while it stays well-formed.
                File.WriteAllText(FilePath, "{\"version\":1,\"entries\":{\"a\":{\"string\":\"" + new string('x', PreferenceStore.MaxFileBytes) + "\"}}}");
                break;
            case "invalid UTF-8 in a string":
                // 0xC3 opens a two-byte sequence, but 0x28 is no continuation byte, so decoding
                // fails at 0xC3. The bytes are written directly because a string encoder would
                // never produce them.
                File.WriteAllBytes(FilePath, [.. Encoding.UTF8.GetBytes("{\"version\":1,\"entries\":{\"a\":{\"string\":\""), 0xC3, 0x28, .. "\"}}}"u8]);
                break;
            case "invalid UTF-8 in a key":
                File.WriteAllBytes(FilePath, [.. Encoding.UTF8.GetBytes("{\"version\":1,\"entries\":{\"a"), 0xFF, .. "\":{\"int\":1}}}"u8]);
                break;
        }
    }

    /// <summary>Opening a pipe would wait for a writer for ever; a store that did so fails the test instead of hanging the run.</summary>
    private PreferenceStore OpenWithoutWaiting(Log log)
    {
        var open = Task.Run(() => new PreferenceStore(FilePath, log));
        // Wait gives false after a minute, which fails the assertion. If the constructor throws,
        // Wait rethrows it inside an AggregateException.
        Assert.True(open.Wait(TimeSpan.FromMinutes(1)), "opening the store blocked");
        return open.Result;
    }
}
