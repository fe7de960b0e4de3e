/*
 * Checks how AnalyticsManager hands level events to its services and how it behaves as a
 * process-wide single instance. Fake services made by AnalyticsRig write each call they receive
 * into one shared list, so a test can compare both the content and the order across services.
 * Recording fakes take level events through their interface, while Generic ones get them as named
 * custom events with a map. The last two tests follow Instance through scene changes, destruction
 * and a second world.
 */
using Engine.Logging;
using Engine.Scene;
using Engine.Testing;
using Vantrel.Analytics;
using Vantrel.Tests.Support;
using static Vantrel.Tests.Support.AnalyticsRig;

namespace Vantrel.Tests.Analytics;

[Collection(TemplateSingletons.Name)]
public sealed class AnalyticsManagerTests : IDisposable
{
    private readonly HeadlessHost host = new();
    /// <summary>
    /// Handed to the fakes of a test, so the order of its lines is the order of delivery across
    /// services.
    /// </summary>
    private readonly List<string> calls = [];

    public void Dispose()
    {
        // Instance is static and outlives a test, so the managers are destroyed here before their
        // world goes. ToList is needed because destroying a root changes the collection.
        foreach (SceneObject root in host.World.RootObjects.ToList()) root.DestroyImmediately();
        host.Dispose();
    }

    [Fact]
    public void EveryServiceGetsTheEventInListOrderThroughItsInterfaceOrAsACustomEvent()
    {
        // The Generic fake stands between two Recording ones, so delivering by kind instead of by
        // list position would change the order and fail.
        AnalyticsManager manager = AddManager(host.World, "Analytics", Recording(calls), Generic(calls), Recording(calls));

        manager.LevelStarted(2);
        manager.LevelAchieved(2);

        Assert.Equal(
            [
                "Service0 started 2", "Service1 level_started level_index=2", "Service2 started 2",
                "Service0 achieved 2", "Service1 level_achieved level_index=2", "Service2 achieved 2",
            ],
            calls);
        Assert.Empty(host.Log.Entries);
    }

    [Fact]
    public void EachServiceGetsAMapOfItsOwn()
    {
        // Both lines must show just the one level_index entry, so nothing done to the first
        // service's map may reach the second.
        AnalyticsManager manager = AddManager(host.World, "Analytics", Generic(calls), Generic(calls));

        manager.LevelStarted(0);

        Assert.Equal(["Service0 level_started level_index=0", "Service1 level_started level_index=0"], calls);
    }

    [Fact]
    public void AThrowingServiceCostsOnlyItsOwnDeliveryAndOneErrorLine()
    {
        // The failing service is in the middle: the call after it shows that delivery continues,
        // and the one before it that earlier work stands.
        AnalyticsManager manager = AddManager(host.World, "Analytics", Recording(calls), Recording(calls, throws: true), Recording(calls));

        manager.LevelAchieved(4);

        Assert.Equal(["Service0 achieved 4", "Service2 achieved 4"], calls);
        LogEntry error = Assert.Single(host.Log.Entries);
        // The exception's message comes on a second line, after the trailing space and line break
        // of the fixed text.
        Assert.Equal(new LogEntry(LogLevel.Error, "Analytics Invocation error:: \nService1 failed"), error);
    }

    [Fact]
    public void AServiceWithLoggingOffGetsNeitherTheHandlerCallNorTheCustomEvent()
    {
        AnalyticsManager manager = AddManager(host.World, "Analytics", Recording(calls), Generic(calls));
        // Both kinds of fake are switched off, which covers the interface call and the custom
        // event.
        foreach (AnalyticsService service in manager.Services) service.EnableAnalyticsLogging = false;

        manager.LevelStarted(1);
        manager.LevelAchieved(1);

        Assert.Empty(calls);
    }

    [Fact]
    public void AServiceRemovedWithItsObjectGetsNothingMoreAndLeavesTheList()
    {
        AnalyticsManager manager = AddManager(host.World, "Analytics", Recording(calls), Recording(calls));
        // As when the service sat in a scene that was unloaded while the manager survived.
        SceneObject gone = manager.Services[0].SceneObject;
        gone.Transform.SetParent(null, keepWorldPose: false);
        gone.DestroyImmediately();

        // The list is counted only after this delivery, so the test does not ask for the removed
        // service to leave any sooner.
        manager.LevelStarted(3);

        Assert.Equal(["Service1 started 3"], calls);
        Assert.Single(manager.Services);
    }

    [Fact]
    public void TheFirstManagerServesAndSurvivesSceneChangesWhileALaterOneRemovesItself()
    {
        AnalyticsManager first = AddManager(host.World, "First", Recording(calls));
        AnalyticsManager second = AddManager(host.World, "Second", Recording(calls));

        Assert.Same(first, AnalyticsManager.Instance);
        Assert.True(second.SceneObject.IsDestroyed);
        // The new scene is empty, so the first manager is still there only because it outlives the
        // change.
        host.World.ChangeScene(_ => { });
        Assert.False(first.SceneObject.IsDestroyed);
        AnalyticsManager.Instance!.LevelStarted(0);
        // Both managers name their fake Service0 and share the list, so a delivery by each would
        // show as two equal lines.
        Assert.Equal(["Service0 started 0"], calls);
    }

    [Fact]
    public void AManagerLeftBehindByAnotherWorldOrDestroyedDoesNotMakeTheNextOneRemoveItself()
    {
        // A second world whose manager is still alive when the next one is added, which leaves the
        // static Instance pointing into the wrong world.
        using var earlier = new HeadlessHost();
        AnalyticsManager stale = AddManager(earlier.World, "Earlier", Recording(calls));
        Assert.Same(stale, AnalyticsManager.Instance);

        AnalyticsManager current = AddManager(host.World, "Current", Recording(calls));
        Assert.Same(current, AnalyticsManager.Instance);
        Assert.False(current.SceneObject.IsDestroyed);

        // Destroying the current manager must clear Instance and must not fall back to the stale
        // one, which still exists.
        current.SceneObject.DestroyImmediately();
        Assert.Null(AnalyticsManager.Instance);
        AnalyticsManager next = AddManager(host.World, "Next", Recording(calls));
        Assert.Same(next, AnalyticsManager.Instance);
        // Dispose clears only the host field's world, so the other world's manager is destroyed
        // here.
        stale.SceneObject.DestroyImmediately();
    }
}
