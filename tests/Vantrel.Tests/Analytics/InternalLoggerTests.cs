/*
 * Checks when InternalLogger prints: it must be switched on, and its tag must be among the
 * EnabledTags of the setting that belongs to its world. The constructor writes a small content
 * folder with the setting's JSON file and starts a headless host on it. A test then calls
 * UseContentLibrary to make the setting loadable, binds a logger to the world through Logger, and
 * compares the host's log.
 */
using Engine.Logging;
using Engine.Scene;
using Engine.SceneData;
using Engine.Testing;

namespace Vantrel.Tests.Analytics;

[Collection(Support.TemplateSingletons.Name)]
public sealed class InternalLoggerTests : IDisposable
{
    private readonly string content = Path.Join(Path.GetTempPath(), "triad-logger-" + Guid.NewGuid().ToString("N"));
    private readonly HeadlessHost host;

    public InternalLoggerTests()
    {
        Directory.CreateDirectory(Path.Join(content, "Vantrel"));
        // The file names no tags, so a loaded setting has only those it starts with, which is the
        // single tag default.
        File.WriteAllText(Path.Join(content, "Vantrel", "InternalLoggerSetting.json"), """{ "kind": "asset", "type": "InternalLoggerSetting" }""");
        host = new HeadlessHost(contentFolder: content);
    }

    public void Dispose()
    {
        // The host is disposed first, so it is finished with the content folder before that is
        // deleted.
        host.Dispose();
        Directory.Delete(content, recursive: true);
    }

    /// <summary>
    /// Kept out of the constructor so that a test can delete the setting file first or go without a
    /// library. The registry takes the engine's assembly and the one that holds InternalLogger.
    /// </summary>
    private void UseContentLibrary() => ContentLibrary.For(host.World, new TypeRegistry([typeof(World).Assembly, typeof(InternalLogger).Assembly]));

    private InternalLogger Logger(bool enabled, string tag)
    {
        var logger = new InternalLogger(enabled, tag);
        // Init ties the logger to this world, whose setting decides on its tag and whose log
        // receives its lines.
        logger.Init(host.World);
        return logger;
    }

    /// <summary>
    /// The row with Default shows that tags are compared by case. In the last row the tag is
    /// enabled but the logger is off, so both conditions are needed.
    /// </summary>
    [Theory]
    [InlineData(true, "default", "", true)]
    [InlineData(true, "analytics", "", false)]
    [InlineData(true, "analytics", "analytics", true)]
    [InlineData(true, "Default", "", false)]
    [InlineData(false, "default", "", false)]
    [InlineData(false, "analytics", "analytics", false)]
    public void ALoggerPrintsWhenSwitchedOnAndItsTagIsEnabled(bool enabled, string tag, string addedTag, bool prints)
    {
        UseContentLibrary();
        if (addedTag.Length > 0) InternalLoggerSetting.For(host.World).EnabledTags.Add(addedTag);
        InternalLogger logger = Logger(enabled, tag);

        logger.Log("info");
        logger.LogWarning("warning");
        logger.LogError("error");

        LogEntry[] expected = prints ? [new(LogLevel.Info, "info"), new(LogLevel.Warning, "warning"), new(LogLevel.Error, "error")] : [];
        Assert.Equal(expected, host.Log.Entries);
    }

    [Fact]
    public void ATagAddedToTheInstanceOfABoundLoggersWorldStartsPrinting()
    {
        UseContentLibrary();
        InternalLogger logger = Logger(true, "combat");
        logger.Log("before");

        // The logger was bound and used before this, so the second line prints only if the tag is
        // looked up at each call and not remembered from Init.
        InternalLoggerSetting.Instance!.EnabledTags.Add("combat");
        logger.Log("after");

        Assert.Same(InternalLoggerSetting.For(host.World), InternalLoggerSetting.Instance);
        Assert.Equal([new LogEntry(LogLevel.Info, "after")], host.Log.Entries);
    }

    [Fact]
    public void TheSettingIsLoadedFromItsResourcePathOncePerWorld()
    {
        UseContentLibrary();

        InternalLoggerSetting setting = InternalLoggerSetting.For(host.World);

        Assert.Equal("Vantrel/InternalLoggerSetting.json", setting.Name);
        Assert.Equal(["default"], setting.EnabledTags);
        // A second request must give the same object; a fresh load would lose tags added at run
        // time.
        Assert.Same(setting, InternalLoggerSetting.For(host.World));
    }

    [Fact]
    public void ASettingThatCannotLoadIsWarnedOnceAndTheDefaultTagStillPrints()
    {
        // Deleted before anything asks for the setting, so the first look-up already fails.
        File.Delete(Path.Join(content, "Vantrel", "InternalLoggerSetting.json"));
        UseContentLibrary();
        InternalLogger logger = Logger(true, "default");
        InternalLogger other = Logger(true, "analytics");

        for (int i = 0; i < 3; i++)
        {
            logger.Log("line");
            other.Log("hidden");
        }

        Assert.Single(host.Log.OfLevel(LogLevel.Warning), w => w.Message.Contains(InternalLoggerSetting.ResourcePath, StringComparison.Ordinal));
        Assert.Equal(3, host.Log.Entries.Count(e => e == new LogEntry(LogLevel.Info, "line")));
        // One warning and three printed lines make four, so the logger with the other tag printed
        // nothing in its three calls.
        Assert.Equal(4, host.Log.Entries.Count);
    }

    [Fact]
    public void ASwitchedOffLoggerNeverLooksAtTheSetting()
    {
        // No content library is set up here, and the log must stay empty, without even the warning
        // that a failed load of the setting gives.
        InternalLogger logger = Logger(false, "default");

        logger.Log("line");

        Assert.Empty(host.Log.Entries);
    }
}
