/*
 * Pins down the event's listener list: call order, duplicates, removal, and additions made while
 * it is being invoked.
 */
namespace Vantrel.Tests.UI;

public class SubscriptionEventTests
{
    private sealed class Listener(List<string> log, string name)
    {
        public void Heard() => log.Add(name);
    }

    [Fact]
    public void InvokeCallsListenersInOrderAndUnsubscribeMatchesTargetAndMethod()
    {
        var log = new List<string>();
        var a = new Listener(log, "a");
        var b = new Listener(log, "b");
        var e = new SubscriptionEvent();
        e.Invoke();

        e.Subscribe(a.Heard);
        e.Subscribe(b.Heard);
        e.Subscribe(a.Heard);
        e.Invoke();
        // A new Listener with the same name is another target, so nothing is removed. The next
        // call drops one of a's two entries, the later one: a, b remains.
        e.Unsubscribe(new Listener(log, "a").Heard);
        e.Unsubscribe(a.Heard);
        e.Invoke();

        Assert.Equal(["a", "b", "a", "a", "b"], log);
    }

    [Fact]
    public void AListenerAddedDuringInvokeWaitsForTheNextInvoke()
    {
        var e = new SubscriptionEvent();
        int late = 0;
        e.Subscribe(() => e.Subscribe(() => late++));

        e.Invoke();
        Assert.Equal(0, late);
        // This call adds a second counter, which waits as well, so late is 1 and not 2.
        e.Invoke();
        Assert.Equal(1, late);
    }
}
