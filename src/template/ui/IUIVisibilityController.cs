namespace Vantrel;

/// <summary>
/// Shows and hides a piece of UI. <see cref="Show"/> and <see cref="Hide"/> animate and report their start
/// and end through the four events; the immediate variants jump to the end state and raise nothing.
/// </summary>
public interface IUIVisibilityController
{
    void Show();

    void Hide();

    void ShowImmediately();

    void HideImmediately();

    SubscriptionEvent GetOnStartShowEvent();

    SubscriptionEvent GetOnEndShowEvent();

    SubscriptionEvent GetOnStartHideEvent();

    SubscriptionEvent GetOnEndHideEvent();
}
