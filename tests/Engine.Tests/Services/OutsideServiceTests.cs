/*
 * Drives the Facebook, AppsFlyer and AppMetrica services of a headless host and checks when their
 * callbacks come, what reaches their record files and how often a failing file is warned about.
 * xUnit builds a new instance for each test and disposes it afterwards, so no test sees another's
 * host or services. Delays are counted in frames, so a test moves time on only through StepFrames.
 * Results are read from three places: the callbacks, the record files on disk and the host's log.
 */
using Engine.Services;
using Engine.Testing;

namespace Engine.Tests.Services;

public sealed class OutsideServiceTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    private ServiceHub Services => host.World.Services;

    /// <summary>
    /// Puts all four callbacks into one list, each with its own prefix, so a single comparison
    /// shows which callback came, with what text, and that no other came beside it.
    /// </summary>
    private sealed class ConversionReceiver : IAppsFlyerConversionData
    {
        public List<string> Calls { get; } = [];

        public void onConversionDataSuccess(string conversionData) => Calls.Add("success " + conversionData);

        public void onConversionDataFail(string error) => Calls.Add("fail " + error);

        public void onAppOpenAttribution(string attributionData) => Calls.Add("open " + attributionData);

        public void onAppOpenAttributionFailure(string error) => Calls.Add("open-fail " + error);
    }

    [Fact]
    public void FacebookIsReadyOnlySomeFramesAfterInitAndRefusesEventsBefore()
    {
        int completed = 0;
        Services.Facebook.ReadyDelayFrames = 5;

        Services.Facebook.Init(() => completed++, _ => { });

        // Init only starts the wait. With a delay of 5 the service still refuses events here, is
        // not ready after four frames and becomes ready on the fifth.
        Assert.Throws<InvalidOperationException>(() => Services.Facebook.LogAppEvent("level_started", null, null));
        host.StepFrames(4);
        Assert.False(Services.Facebook.IsInitialized);
        host.StepFrames(1);
        Assert.True(Services.Facebook.IsInitialized);
        // Runs well past the ready frame, so a completion callback raised again on later frames
        // would make the count exceed 1.
        host.StepFrames(10);
        Assert.Equal(1, completed);
    }

    [Fact]
    public void FacebookPassesTheWindowsHideAndShowToTheHideGameCallback()
    {
        var shown = new List<bool>();
        Services.Facebook.Init(() => { }, shown.Add);

        // The repeated false must not reach the callback twice: three reports give two calls,
        // false for hidden and true for shown.
        host.World.Focus.Report(false);
        host.World.Focus.Report(false);
        host.World.Focus.Report(true);

        Assert.Equal([false, true], shown);
    }

    [Theory]
    [InlineData("a-developer-key", "success {\"af_status\":\"Organic\",\"is_first_launch\":true}")]
    [InlineData(null, "fail no developer key was set")]
    public void AppsFlyerRaisesOneConversionCallbackAFewFramesAfterStart(string? devKey, string expected)
    {
        var receiver = new ConversionReceiver();
        Services.AppsFlyer.InitSDK(devKey, "app", receiver);

        // Starting twice must still give one conversion callback, which the one-element list below
        // checks.
        Services.AppsFlyer.StartSDK();
        Services.AppsFlyer.StartSDK();

        // Stops one frame short of the delay, when nothing may have been raised yet. The 30 frames
        // after that pass the due frame by 29, leaving room for a wrong second callback to show.
        host.StepFrames(AppsFlyerService.ConversionDelayFrames - 1);
        Assert.Empty(receiver.Calls);
        host.StepFrames(30);
        Assert.Equal([expected], receiver.Calls);
        string records = File.ReadAllText(Services.AppsFlyer.Records.FilePath);
        // The record says only whether a key was present. The key itself must not reach the file,
        // which the next check covers for the row that has one.
        Assert.Contains($"\"devKeyPresent\":{(devKey is null ? "false" : "true")}", records);
        Assert.DoesNotContain("a-developer-key", records);
    }

    [Fact]
    public void AppMetricaIsThereOnlyOnceActivated()
    {
        Assert.Null(Services.AppMetrica);

        AppMetricaService sdk = Services.ActivateAppMetrica();

        Assert.Same(sdk, Services.ActivateAppMetrica());
        Assert.Same(sdk, Services.AppMetrica);
        // Every line of a record file is a JSON document of its own. One "activate" line after two
        // activations shows that the second call records nothing.
        Assert.Equal(["activate"], File.ReadAllLines(sdk.Records.FilePath).Select(l => System.Text.Json.JsonDocument.Parse(l).RootElement.GetProperty("call").GetString()));
    }

    [Theory]
    [InlineData("folder")]
    [InlineData("pipe")]
    [InlineData("link into a missing folder")]
    public void ABadRecordFileAmongGoodOnesIsOneWarningUntilItWorksAgain(string what)
    {
        // The obstacle has to be in place before AppMetrica is activated, because activation
        // already writes a record.
        string appMetrica = Path.Join(Services.RecordsFolder, AppMetricaService.FileName);
        Directory.CreateDirectory(Services.RecordsFolder);
        switch (what)
        {
            case "folder": Directory.CreateDirectory(appMetrica); break;
            case "pipe": Storage.FileSetup.MakePipe(appMetrica); break;
            default: File.CreateSymbolicLink(appMetrica, Path.Join(Services.RecordsFolder, "gone", "target.jsonl")); break;
        }
        AppMetricaService metrica = Services.ActivateAppMetrica();
        Services.Facebook.Init(() => { }, _ => { });
        // LogAppEvent throws until Facebook is ready, so these frames must cover its default delay
        // before the loop starts.
        host.StepFrames(40);

        // Forty levels' worth of events, the good files written between the bad one's failures.
        for (int level = 0; level < 40; level++)
        {
            metrica.ReportEvent("level_start", null);
            Services.Facebook.LogAppEvent("level_started", null, null);
        }

        // The activation and forty events all fail on this one file and give one warning. A
        // successful write to Facebook's file must therefore not count as a recovery of
        // AppMetrica's.
        string warning = Assert.Single(host.Log.Entries).Message;
        Assert.Contains($"'{appMetrica}'", warning);
        Assert.Equal(40, File.ReadAllLines(Path.Join(Services.RecordsFolder, FacebookService.FileName)).Count(l => l.Contains("logAppEvent", StringComparison.Ordinal)));

        // Mended, it is written again; broken again, it is warned about again.
        if (what == "folder") Directory.Delete(appMetrica);
        else File.Delete(appMetrica);
        // This write succeeds, and that success is what allows a later failure to be warned about
        // again.
        metrica.ReportEvent("level_start", null);
        Directory.CreateDirectory(Path.Join(Services.RecordsFolder, "aside"));
        // File.Move throws when its source is missing, so this step also proves that the mended
        // file was really written.
        File.Move(appMetrica, Path.Join(Services.RecordsFolder, "aside", "old.jsonl"));
        Directory.CreateDirectory(appMetrica);
        metrica.ReportEvent("level_start", null);
        metrica.ReportEvent("level_start", null);
        // Two more failed writes add one warning to the first, which makes two and not three.
        Assert.Equal(2, host.Log.Entries.Count);
    }

    [Fact]
    public void ADataFolderThatCannotBeWrittenIsOneWarningForEveryServiceTogether()
    {
        string blocked = Path.Join(Path.GetTempPath(), "triad-blocked-" + Guid.NewGuid().ToString("N"));
        File.WriteAllText(blocked, "a file where the data folder should be");
        try
        {
            // Declared inside the try block, so the host is disposed before the finally block
            // deletes the file it was pointed at.
            using var blockedHost = new HeadlessHost(dataFolder: blocked);
            ServiceHub services = blockedHost.World.Services;

            services.ActivateAppMetrica().ReportEvent("level_start", null);
            services.AppsFlyer.SetIsDebug(false);
            services.Facebook.Init(() => { }, _ => { });
            blockedHost.StepFrames(40);

            // Failing to write records must not keep a service from becoming ready. The three
            // services share one warning here because the whole folder is unusable, unlike the
            // single bad file in the test above.
            Assert.True(services.Facebook.IsInitialized);
            string warning = Assert.Single(blockedHost.Log.Entries).Message;
            Assert.Contains("play goes on without them", warning);
        }
        finally
        {
            File.Delete(blocked);
        }
    }
}
