/*
 * Checks what each analytics adapter passes on to its vendor service when the manager or a test
 * sends an event. A test builds a manager with seven adapters in a headless world, steps frames to
 * let the services start, and then reads the record files the services write, with Events reducing
 * them to comparable lines. Settings of a service, such as its ready delay, are made before any
 * frame is stepped. The log is the second source of evidence, for warnings and for adapters that
 * only print.
 */
using System.Globalization;
using System.Text.Json;
using Engine.Logging;
using Engine.Scene;
using Engine.Services;
using Engine.Testing;
using Vantrel.Analytics;
using Vantrel.Tests.Support;
using static Vantrel.Tests.Support.AnalyticsRig;

namespace Vantrel.Tests.Analytics;

[Collection(TemplateSingletons.Name)]
public sealed class AdapterTests : IDisposable
{
    /// <summary>
    /// The files also record calls such as initSDK and setIsDebug; this list lets Events keep only
    /// the calls that carry events.
    /// </summary>
    private static readonly string[] EventCalls = ["reportEvent", "sendEventsBuffer", "sendEvent", "logAppEvent"];
    private readonly HeadlessHost host = new();

    public void Dispose()
    {
        // ToList copies the roots first, because destroying one changes the collection being
        // walked. The host goes last, since the objects live in its world.
        foreach (SceneObject root in host.World.RootObjects.ToList()) root.DestroyImmediately();
        host.Dispose();
    }

    private ServiceHub Services => host.World.Services;

    /// <summary>
    /// The order is part of the contract with the tests, which pick adapters by position: 1 is
    /// AppsFlyer, 2 Facebook, 3 GameAnalytics and 4 Adjust.
    /// </summary>
    private AnalyticsManager AllSeven(bool logging = false) => AddManager(host.World, "Analytics",
        Adapter<AppMetricaAnalyticsService>(logging), Adapter<AppsflyerAnalyticsService>(logging), Adapter<FacebookAnalyticsService>(logging),
        Adapter<GameAnalyticsService>(logging), Adapter<AdjustAnalyticsService>(logging), Adapter<FlurryAnalyticsService>(logging), Adapter<EngineAnalyticsService>(logging));

    /// <summary>The event records of a service file as "call event params".</summary>
    private static List<string> Events(ServiceRecorder records) =>
        !File.Exists(records.FilePath) ? [] : File.ReadAllLines(records.FilePath)
            .Select(line => JsonDocument.Parse(line).RootElement)
            .Where(r => EventCalls.Contains(r.GetProperty("call").GetString()))
            .Select(r => $"{r.GetProperty("call").GetString()} {r.GetProperty("event").GetString()} {r.GetProperty("params").GetRawText()}")
            .ToList();

    private FacebookAnalyticsService Facebook(AnalyticsManager manager) => (FacebookAnalyticsService)manager.Services[2];

    /// <summary>
    /// Each row holds the kind of event, the level index and the lines expected from AppMetrica,
    /// AppsFlyer and Facebook. Level names count from one, so index 2 becomes level_3. AppsFlyer
    /// gets the index as text and Facebook as a number. The double space after sendEventsBuffer is
    /// the empty place of an event name that is null.
    /// </summary>
    public static TheoryData<bool, int, string[], string[], string[]> LevelEvents => new()
    {
        {
            false, 0,
            ["reportEvent level_finish {\"level_number\":0,\"level_name\":\"level_1\"}", "sendEventsBuffer  {}"],
            ["sendEvent af_level_achieved {\"af_level\":\"0\"}"],
            ["logAppEvent fb_mobile_level_achieved {\"fb_level\":0}"]
        },
        {
            true, 2,
            ["reportEvent level_start {\"level_number\":2,\"level_name\":\"level_3\"}", "sendEventsBuffer  {}"],
            ["sendEvent level_started {\"level_index\":\"2\"}"],
            ["logAppEvent level_started {\"fb_level\":2}"]
        },
    };

    [Theory]
    [MemberData(nameof(LevelEvents))]
    public void EachVendorGetsItsOwnEventNamesAndParameters(bool started, int index, string[] appMetrica, string[] appsFlyer, string[] facebook)
    {
        // AppMetrica has to be activated by hand; the test without this call finds no record file
        // for it.
        Services.ActivateAppMetrica();
        AnalyticsManager manager = AllSeven();
        // Goes past Facebook's ready delay, so that its event is sent at once and does not wait in
        // the adapter.
        host.StepFrames(FacebookService.DefaultReadyDelayFrames + 2);

        if (started) manager.LevelStarted(index);
        else manager.LevelAchieved(index);

        Assert.Equal(appMetrica, Events(Services.AppMetrica!.Records));
        Assert.Equal(appsFlyer, Events(Services.AppsFlyer.Records));
        Assert.Equal(facebook, Events(Services.Facebook.Records));
        // The adapters that send nothing have no files of their own.
        Assert.Equal(3, Directory.GetFiles(Services.RecordsFolder).Length);
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void AFacebookEventSentBeforeTheSdkIsReadyGoesOutOnceAfterInOrder()
    {
        Services.Facebook.ReadyDelayFrames = 10;
        AnalyticsManager manager = AllSeven();

        manager.LevelStarted(0);
        manager.LevelAchieved(0);
        // One frame short of the delay of 10, so both events must still be waiting.
        host.StepFrames(9);
        Assert.Empty(Events(Services.Facebook.Records));
        Assert.Equal(2, Facebook(manager).WaitingDeliveries);

        host.StepFrames(20);

        Assert.Equal(["logAppEvent level_started {\"fb_level\":0}", "logAppEvent fb_mobile_level_achieved {\"fb_level\":0}"], Events(Services.Facebook.Records));
        Assert.Equal(0, Facebook(manager).WaitingDeliveries);
    }

    [Fact]
    public void WaitingFacebookDeliveriesAreBoundedAndOneMoreIsDroppedWithAWarning()
    {
        // With no delay set the SDK does not become ready, so nothing drains the queue during the
        // 100 frames below.
        Services.Facebook.ReadyDelayFrames = null;
        AnalyticsManager manager = AllSeven();
        Facebook(manager).maxWaitingDeliveries = 2;

        // Three events meet a limit of two, so two stay waiting and one is dropped with the single
        // warning.
        for (int level = 0; level < 3; level++) manager.LevelStarted(level);
        host.StepFrames(100);

        Assert.Equal(2, Facebook(manager).WaitingDeliveries);
        Assert.Empty(Events(Services.Facebook.Records));
        string warning = Assert.Single(host.Log.OfLevel(LogLevel.Warning)).Message;
        Assert.Contains("'level_started' is dropped", warning);
    }

    [Fact]
    public void AFacebookSdkThatFailsToInitialiseIsReportedOnceAndItsEventsKeepWaiting()
    {
        Services.Facebook.InitFails = true;
        AnalyticsManager manager = AllSeven();

        manager.LevelStarted(0);
        host.StepFrames(FacebookService.DefaultReadyDelayFrames + 30);

        // Comparing the whole log proves both that the failure is reported once and that nothing
        // else is logged.
        Assert.Equal([new LogEntry(LogLevel.Info, "Failed to Initialize the Facebook SDK")], host.Log.Entries);
        Assert.Equal(1, Facebook(manager).WaitingDeliveries);
        Assert.Empty(Events(Services.Facebook.Records));
    }

    /// <summary>
    /// The row with two hides guards the saved scale: if the second hide stored the current scale,
    /// show would bring back 0 and not 1. A show without a hide before it must leave 0.5 alone.
    /// </summary>
    [Theory]
    [InlineData(1f, "hide show", 1f)]
    [InlineData(0.5f, "hide show", 0.5f)]
    [InlineData(0f, "hide show", 0f)]
    [InlineData(1f, "hide hide show", 1f)]
    [InlineData(1f, "hide", 0f)]
    [InlineData(0.5f, "show", 0.5f)]
    public void HidingTheGameStopsScaledTimeAndShowingItBringsBackTheScaleFromBefore(float scaleBefore, string focus, float expected)
    {
        AllSeven();
        host.World.Time.TimeScale = scaleBefore;

        foreach (string change in focus.Split(' ')) host.World.Focus.Report(change == "show");

        Assert.Equal(expected, host.World.Time.TimeScale);
    }

    [Fact]
    public void AppsFlyerSendsEveryValueAsInvariantText()
    {
        AnalyticsManager manager = AllSeven();
        var appsFlyer = (AppsflyerAnalyticsService)manager.Services[1];
        CultureInfo before = CultureInfo.CurrentCulture;
        // InvariantCulture is read-only, so a clone is changed. Under this culture a plain
        // ToString would write 2.5 as 2,5.
        var comma = (CultureInfo)CultureInfo.InvariantCulture.Clone();
        comma.NumberFormat.NumberDecimalSeparator = ",";
        CultureInfo.CurrentCulture = comma;
        try
        {
            // The ordered dictionary keeps the entries as listed, which fixes the order in the
            // compared JSON. Null is expected as empty text and true in lower case, where
            // bool.ToString gives True.
            appsFlyer.SendEventLog("custom", new OrderedDictionary<string, object?> { ["i"] = 3, ["f"] = 2.5f, ["n"] = null, ["b"] = true, ["s"] = "x" });
        }
        finally
        {
            CultureInfo.CurrentCulture = before;
        }

        Assert.Equal(["sendEvent custom {\"i\":\"3\",\"f\":\"2.5\",\"n\":\"\",\"b\":\"true\",\"s\":\"x\"}"], Events(Services.AppsFlyer.Records));
    }

    [Fact]
    public void AppsFlyerStartsBeforeItsFirstFrameWithTheSecretKeyAndNeverTheOneInSceneData()
    {
        const string keyInData = "key-left-in-scene-data";
        AnalyticsManager manager = AllSeven();
        ((AppsflyerAnalyticsService)manager.Services[1]).DevKey = keyInData;

        host.StepFrames(10);

        string records = File.ReadAllText(Services.AppsFlyer.Records.FilePath);
        // The key set on the adapter must not count as present, and the next check expects the
        // conversion data to fail in the same run.
        Assert.Contains("\"call\":\"initSDK\",\"event\":null,\"params\":{\"devKeyPresent\":false", records);
        Assert.Contains("onConversionDataFail", records);
        Assert.DoesNotContain(keyInData, records);
        Assert.Single(host.Log.OfLevel(LogLevel.Warning), w => w.Message.Contains("DevKey in scene data is not used", StringComparison.Ordinal));
        // The log is searched too, because the warning about the key must not repeat its value.
        Assert.DoesNotContain(host.Log.Entries, e => e.Message.Contains(keyInData, StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AppsFlyerDebugModeFollowsItsLogger(bool logging)
    {
        AllSeven(logging);

        host.StepFrames(1);

        // The doubled braces are escapes in the interpolated string and stand for single ones in
        // the record.
        Assert.Contains($"\"call\":\"setIsDebug\",\"event\":null,\"params\":{{\"isDebug\":{(logging ? "true" : "false")}}}", File.ReadAllText(Services.AppsFlyer.Records.FilePath));
    }

    [Fact]
    public void WithoutAnActivatedAppMetricaOnlyTheLogLineIsWritten()
    {
        // AppMetrica is deliberately not activated, and logging is on so that the adapters leave
        // lines to check.
        AnalyticsManager manager = AllSeven(logging: true);

        manager.LevelAchieved(1);
        // The GameAnalytics and Adjust adapters are called directly, since only their log lines
        // can show that a custom event arrived.
        manager.Services[3].SendEventLog("custom", []);
        manager.Services[4].SendEventLog("custom", []);

        Assert.False(File.Exists(Path.Join(Services.RecordsFolder, AppMetricaService.FileName)));
        string[] lines = [.. host.Log.OfLevel(LogLevel.Info).Select(e => e.Message)];
        Assert.Contains("Appmetric level achieved 1", lines);
        Assert.Contains("Appmetric custom event level_finish", lines);
        Assert.Contains("sending custom event log custom to GA", lines);
        Assert.Equal(2, lines.Count(l => l == "Not actually logging since log event required setup on dashboard"));
    }
}
