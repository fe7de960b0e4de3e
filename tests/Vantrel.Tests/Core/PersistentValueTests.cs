/*
 * Checks the typed PlayerPrefPersistent values, which read and write single entries of the world's
 * preference store. Each value must be given its store through Init before use, and every access
 * goes to the store again, so nothing is cached. Keys and defaults may be constants or functions.
 */
using Engine.Testing;

namespace Vantrel.Tests.Core;

public class PersistentValueTests
{
    [Theory]
    [InlineData(2, true)]
    [InlineData(-1, true)]
    [InlineData(1, true)]
    [InlineData(0, false)]
    public void BooleanReadsAnyNonZeroIntegerAsTrue(int stored, bool expected)
    {
        using var host = new HeadlessHost();
        host.World.Preferences.SetInt("switch", stored);
        // The default is the opposite of the expected result, so a value that ignored the stored
        // integer would fail.
        var value = new PlayerPrefPersistent.Boolean("switch", !expected);
        value.Init(host.World.Preferences);

        Assert.Equal(expected, value.Value);
    }

    [Fact]
    public void BooleanMissingEntryReadsDefaultAndWritesOneOrZero()
    {
        using var host = new HeadlessHost();
        var store = host.World.Preferences;
        var value = new PlayerPrefPersistent.Boolean("music", true);
        value.Init(store);

        Assert.True(value.Value);
        // Reading a missing entry hands out the default but must not write it.
        Assert.False(store.HasKey("music"));

        value.Value = false;
        // The fallback of -7 is neither 0 nor 1, so it would reveal an entry that was never
        // written.
        Assert.Equal(0, store.GetInt("music", -7));
        value.Value = true;
        Assert.Equal(1, store.GetInt("music", -7));
    }

    [Fact]
    public void KeyAndDefaultFunctionsAreCalledAtEveryAccess()
    {
        using var host = new HeadlessHost();
        var store = host.World.Preferences;
        string prefix = "A";
        float fallback = 0.25f;
        var value = new PlayerPrefPersistent.Float(() => prefix + "_VOL", () => fallback);
        value.Init(store);

        value.Value = 0.5f;
        // From here the same object addresses B_VOL, which does not exist yet, so reads follow the
        // current fallback while A_VOL keeps its 0.5.
        prefix = "B";
        Assert.Equal(0.25f, value.Value);
        fallback = 0.75f;
        Assert.Equal(0.75f, value.Value);
        value.Value = 0.1f;

        Assert.Equal(0.5f, store.GetFloat("A_VOL"));
        Assert.Equal(0.1f, store.GetFloat("B_VOL"));
    }

    [Fact]
    public void TwoObjectsWithOneKeyShareTheEntryWithoutCaching()
    {
        using var host = new HeadlessHost();
        var store = host.World.Preferences;
        var writerInt = new PlayerPrefPersistent.Int("level", -1);
        var readerInt = new PlayerPrefPersistent.Int(() => "level", () => -1);
        var writerText = new PlayerPrefPersistent.String("name", "none");
        var readerText = new PlayerPrefPersistent.String("name", () => "other");
        foreach (var v in new PlayerPrefPersistent.PersitstentValue<int>[] { writerInt, readerInt }) v.Init(store);
        writerText.Init(store);
        readerText.Init(store);

        Assert.Equal(-1, readerInt.Value);
        writerInt.Value = 4;
        Assert.Equal(4, readerInt.Value);
        store.SetInt("level", 9);
        Assert.Equal(9, writerInt.Value);

        // The entry is still missing, and the default belongs to the reading object, not to the
        // key, so this is "other" and not "none".
        Assert.Equal("other", readerText.Value);
        writerText.Value = "hero";
        Assert.Equal("hero", readerText.Value);
    }

    [Fact]
    public void UseBeforeInitIsAClearError()
    {
        var value = new PlayerPrefPersistent.Int("PLAYER_ACHIEVED_LEVEL", -1);

        var error = Assert.Throws<InvalidOperationException>(() => value.Value);
        Assert.Contains("PLAYER_ACHIEVED_LEVEL", error.Message);
    }
}
