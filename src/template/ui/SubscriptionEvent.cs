namespace Vantrel;

/// <summary>A list of listeners without arguments, called in the order added over the list as it stood when raised.</summary>
public sealed class SubscriptionEvent
{
    private Action? sEvent;

    public void Subscribe(Action listener) => sEvent += listener;

    /// <summary>Removes the last added listener with the same target and method.</summary>
    public void Unsubscribe(Action listener) => sEvent -= listener;

    public void Invoke() => sEvent?.Invoke();
}
