/*
 * Checks the ordinary life of a PreferenceStore: values written and read back, saving by a running
 * world, refused arguments, and damaged JSON that is set aside. Some tests drive the store
 * directly, others go through a HeadlessHost whose data folder is the test's folder, where the
 * world's store uses the same FilePath. The folder is not created up front, so a test that writes
 * a file by hand has to create it first, and the others show that the store copes without it.
 */
using System.Text;
using Engine.Logging;
using Engine.Storage;
using Engine.Testing;

namespace Engine.Tests.Storage;

public sealed class PreferenceStoreTests : IDisposable
{
    private readonly string folder = Path.Join(Path.GetTempPath(), "triad-prefs-" + Guid.NewGuid().ToString("N"));

    private string FilePath => Path.Join(folder, "preferences.json");

    public void Dispose()
    {
        // A test that never saves leaves no folder, and Directory.Delete would throw on a missing
        // one.
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }

    /// <summary>
    /// Covers edge values that a careless text format would lose: the lowest int, the smallest
    /// positive float, a fraction with no exact binary form, and text with quotes, a line break and
    /// non-ASCII letters.
    /// </summary>
    [Fact]
    public void ValuesSurviveANewStoreOnTheSameFolder()
    {
        var first = new PreferenceStore(FilePath, new Log());
        first.SetInt("PLAYER_ACHIEVED_LEVEL", -1);
        first.SetInt("big", int.MinValue);
        first.SetFloat("AudioPreference__BGM_VOL", 0.1f);
        first.SetFloat("tiny", float.Epsilon);
        first.SetString("name", "Ünïcødé \"quoted\" \n line");
        first.SetString("empty", "");
        first.SetInt("deleted", 5);
        first.Save();
        // The key is deleted after it has reached the disk, so the second save must remove it from
        // the file and not merely skip writing it.
        first.DeleteKey("deleted");
        first.Save();

        var log = new Log();
        var second = new PreferenceStore(FilePath, log);

        Assert.Empty(log.Entries);
        Assert.False(second.IsDirty);
        Assert.Equal(-1, second.GetInt("PLAYER_ACHIEVED_LEVEL", 7));
        Assert.Equal(int.MinValue, second.GetInt("big"));
        Assert.Equal(0.1f, second.GetFloat("AudioPreference__BGM_VOL"));
        Assert.Equal(float.Epsilon, second.GetFloat("tiny"));
        Assert.Equal("Ünïcødé \"quoted\" \n line", second.GetString("name"));
        Assert.True(second.HasKey("empty"));
        Assert.False(second.HasKey("deleted"));
        // An entry read as another kind gives the default, never a converted value.
        Assert.Equal(3, second.GetInt("name", 3));
        Assert.Equal("x", second.GetString("big", "x"));
        Assert.False(File.Exists(FilePath + ".tmp"));
    }

    /// <summary>
    /// SetInt only changes memory. The file appears when the frame ends, so several changes within
    /// a frame need no save of their own.
    /// </summary>
    [Fact]
    public void AWorldSavesChangedPreferencesAtTheEndOfTheFrame()
    {
        using (var host = new HeadlessHost(dataFolder: folder))
        {
            host.World.Preferences.SetInt("PLAYER_ACHIEVED_LEVEL", 4);
            Assert.False(File.Exists(FilePath));
            host.StepFrames(1);
            Assert.False(host.World.Preferences.IsDirty);
        }

        // The first host is disposed by now, so the value can only come from the file.
        using var again = new HeadlessHost(dataFolder: folder);
        Assert.Equal(4, again.World.Preferences.GetInt("PLAYER_ACHIEVED_LEVEL", -1));
    }

    [Fact]
    public void AFolderThatCannotBeWrittenIsReportedOnceAndTheChangesStayPending()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(folder)!);
        // A regular file at the folder's path makes it impossible to create the folder or anything
        // in it, and this works on every platform without changing permissions.
        File.WriteAllText(folder, "a file where the data folder should be");
        try
        {
            using var host = new HeadlessHost(dataFolder: folder);
            host.World.Preferences.SetInt("PLAYER_ACHIEVED_LEVEL", 2);

            // The store stays dirty through five frames, yet the failure may be reported only
            // once, not once a frame.
            host.StepFrames(5);

            var error = Assert.Single(host.Errors);
            Assert.Contains(FilePath, error.Message);
            Assert.True(host.World.Preferences.IsDirty);
            Assert.Equal(2, host.World.Preferences.GetInt("PLAYER_ACHIEVED_LEVEL"));
        }
        finally
        {
            // Dispose looks for a directory and would leave this file behind.
            File.Delete(folder);
        }
    }

    /// <summary>
    /// The first value only labels a failure, the second is the file's text. Valid JSON counts as
    /// damaged too when a value does not fit its kind: 1e20 exceeds an int, 1e39 exceeds the float
    /// maximum of about 3.4e38, and a quoted 5 is not taken as a number. One bad entry condemns the
    /// whole file, and so does a repeated key, since neither value can be preferred.
    /// </summary>
    public static TheoryData<string, string> DamagedFiles => new()
    {
        { "empty file", "" },
        { "not JSON", "\u0001\u0002garbage" },
        { "cut off", "{\"version\":1,\"entries\":{\"a\":{\"int\":" },
        { "not an object", "[1,2,3]" },
        { "no entries", "{\"version\":1}" },
        { "two values", "{\"version\":1,\"entries\":{\"a\":{\"int\":1,\"float\":2}}}" },
        { "int too large", "{\"version\":1,\"entries\":{\"a\":{\"int\":1e20}}}" },
        { "int of a string", "{\"version\":1,\"entries\":{\"a\":{\"int\":\"5\"}}}" },
        { "float out of range", "{\"version\":1,\"entries\":{\"a\":{\"float\":1e39}}}" },
        { "string of a number", "{\"version\":1,\"entries\":{\"a\":{\"string\":5}}}" },
        { "null value", "{\"version\":1,\"entries\":{\"a\":{\"int\":null}}}" },
        { "duplicate key", "{\"version\":1,\"entries\":{\"a\":{\"int\":1},\"a\":{\"int\":2}}}" },
        { "too deep", "{\"version\":1,\"entries\":{\"a\":{\"string\":[[[[[[[[[[1]]]]]]]]]]}}}" },
        { "version of a string", "{\"version\":\"1\",\"entries\":{\"a\":{\"int\":1}}}" },
        { "version zero", "{\"version\":0,\"entries\":{\"a\":{\"int\":1}}}" },
        { "unknown kind without a value", "{\"version\":1,\"entries\":{\"a\":{\"bool\":null}}}" },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void ADamagedFileIsSetAsideWithAWarningAndDefaultsAreUsed(string damage, string content)
    {
        Directory.CreateDirectory(folder);
        // Written without a byte order mark, so the file holds just the given text and the empty
        // case has zero bytes.
        File.WriteAllText(FilePath, content, new UTF8Encoding(false));
        var log = new Log();

        var store = new PreferenceStore(FilePath, log);

        Assert.False(store.HasKey("a"), damage);
        Assert.Equal(-1, store.GetInt("a", -1));
        var warning = Assert.Single(log.Entries);
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.Contains(FilePath, warning.Message);
        string aside = Assert.Single(Directory.GetFiles(folder, "preferences.json.damaged-*"));
        Assert.Contains(aside, warning.Message);
        // The moved file must keep its content, so that a player can still recover settings by
        // hand.
        Assert.Equal(content, File.ReadAllText(aside));
        Assert.False(File.Exists(FilePath));

        store.SetInt("a", 2);
        store.Save();
        Assert.Equal(2, new PreferenceStore(FilePath, new Log()).GetInt("a"));
    }

    /// <summary>
    /// Both files are set aside within moments of each other, so the names must differ even when
    /// the time of day hardly does.
    /// </summary>
    [Fact]
    public void ASecondDamagedFileDoesNotOverwriteTheFirstCopy()
    {
        Directory.CreateDirectory(folder);
        File.WriteAllText(FilePath, "first");
        _ = new PreferenceStore(FilePath, new Log());
        File.WriteAllText(FilePath, "second");
        _ = new PreferenceStore(FilePath, new Log());

        // Directory.GetFiles promises no order, so the contents are sorted before they are
        // compared.
        var copies = Directory.GetFiles(folder, "preferences.json.damaged-*").Select(File.ReadAllText).Order();
        Assert.Equal(["first", "second"], copies);
    }

    /// <summary>
    /// Arguments are checked before anything is stored: after both refused floats the volume is
    /// still 0.5. NaN and infinity have no JSON number form, so they could not be saved.
    /// </summary>
    [Fact]
    public void BadValuesAndKeysAreRefusedWithoutChangingTheStore()
    {
        var store = new PreferenceStore(FilePath, new Log());
        store.SetFloat("volume", 0.5f);

        var error = Assert.Throws<ArgumentOutOfRangeException>(() => store.SetFloat("volume", float.NaN));
        Assert.Contains("volume", error.Message);
        Assert.Throws<ArgumentOutOfRangeException>(() => store.SetFloat("volume", float.PositiveInfinity));
        // Assert.Throws wants the exact type, so an ArgumentOutOfRangeException would not pass for
        // the empty key.
        Assert.Throws<ArgumentException>(() => store.SetInt("", 1));
        Assert.Equal(0.5f, store.GetFloat("volume"));
    }
}
