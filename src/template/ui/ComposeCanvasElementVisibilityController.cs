using Engine.Configuration;
using Engine.Scene;

namespace Vantrel;

/// <summary>
/// Forwards every show and hide to the visibility controllers on a list of objects, in list order.
/// Objects without a controller are dropped from the list when the component is created. The events
/// are those of the first listed controller; the others' events are not merged.
/// </summary>
public class ComposeCanvasElementVisibilityController : Component, IUIVisibilityController
{
    [Configured] private List<SceneObject> visibilityControllers = [];

    public void Show() => ForEach(static c => c.Show());

    public void Hide() => ForEach(static c => c.Hide());

    public void ShowImmediately() => ForEach(static c => c.ShowImmediately());

    public void HideImmediately() => ForEach(static c => c.HideImmediately());

    public SubscriptionEvent GetOnStartShowEvent() => First().GetOnStartShowEvent();

    public SubscriptionEvent GetOnEndShowEvent() => First().GetOnEndShowEvent();

    public SubscriptionEvent GetOnStartHideEvent() => First().GetOnStartHideEvent();

    public SubscriptionEvent GetOnEndHideEvent() => First().GetOnEndHideEvent();

    protected override void OnCreate() =>
        visibilityControllers.RemoveAll(o => o is null || o.GetComponent<IUIVisibilityController>() is null);

    private void ForEach(Action<IUIVisibilityController> call)
    {
        foreach (SceneObject target in visibilityControllers.ToArray())
            if (target.GetComponent<IUIVisibilityController>() is { } controller) call(controller);
    }

    private IUIVisibilityController First()
    {
        if (visibilityControllers.Count == 0)
            throw new InvalidOperationException($"{this} lists no visibility controllers, so it has no events to hand out.");
        return visibilityControllers[0].GetComponent<IUIVisibilityController>()
            ?? throw new InvalidOperationException($"{this}: '{visibilityControllers[0].Name}' carries no visibility controller.");
    }
}
