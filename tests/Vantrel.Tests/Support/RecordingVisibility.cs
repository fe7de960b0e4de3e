using Engine.Scene;

namespace Vantrel.Tests.Support;

/// <summary>A visibility controller that records the calls it gets.</summary>
public sealed class RecordingVisibility : Component, IUIVisibilityController
{
    private readonly SubscriptionEvent startShow = new();
    private readonly SubscriptionEvent endShow = new();
    private readonly SubscriptionEvent startHide = new();
    private readonly SubscriptionEvent endHide = new();

    public List<string> Calls { get; } = [];

    public void Show() => Calls.Add("Show");

    public void Hide() => Calls.Add("Hide");

    public void ShowImmediately() => Calls.Add("ShowImmediately");

    public void HideImmediately() => Calls.Add("HideImmediately");

    /// <summary>Plays the end of a hide, as a fading controller reports it once the screen is gone.</summary>
    public void FinishHide() => endHide.Invoke();

    public SubscriptionEvent GetOnStartShowEvent() => startShow;

    public SubscriptionEvent GetOnEndShowEvent() => endShow;

    public SubscriptionEvent GetOnStartHideEvent() => startHide;

    public SubscriptionEvent GetOnEndHideEvent() => endHide;
}
