/*
 * Checks that one visibility component passes show and hide calls on to the controllers found in a
 * configured list of objects and hands out the events of one of them; a list without a controller
 * has no event to give, so asking for one throws.
 */
using Engine.Scene;
using Engine.Testing;
using Vantrel.Tests.Support;

namespace Vantrel.Tests.UI;

public class ComposeVisibilityTests
{
    [Fact]
    public void ForwardsEachCallInListOrderAndDropsObjectsWithoutAController()
    {
        using var host = new HeadlessHost();
        var log = new List<string>();
        var first = host.Create<RecordingVisibility>("First");
        var second = host.Create<RecordingVisibility>("Second");
        SceneObject plain = host.CreateObject("Plain");
        // The holder stays out of the scene until its list is set, so the component is configured
        // by the time the scene takes it in.
        SceneObject holder = host.World.CreateDetached("Composite");
        var composite = holder.AddComponent<ComposeCanvasElementVisibilityController>()
            .Set("visibilityControllers", new List<SceneObject> { plain, second.SceneObject, plain, first.SceneObject });
        host.World.AddToScene(holder);

        composite.Show();
        composite.Hide();
        composite.ShowImmediately();
        composite.HideImmediately();

        Assert.Equal(["Show", "Hide", "ShowImmediately", "HideImmediately"], first.Calls);
        Assert.Equal(first.Calls, second.Calls);
        // The leading plain entry has no controller, so the events come from second, the first
        // entry that has one.
        Assert.Same(second.GetOnStartShowEvent(), composite.GetOnStartShowEvent());
        Assert.Same(second.GetOnEndShowEvent(), composite.GetOnEndShowEvent());
        Assert.Same(second.GetOnStartHideEvent(), composite.GetOnStartHideEvent());
        Assert.Same(second.GetOnEndHideEvent(), composite.GetOnEndHideEvent());
    }

    [Fact]
    public void AnEmptyListHasNoEventsToHandOut()
    {
        using var host = new HeadlessHost();
        var composite = host.Create<ComposeCanvasElementVisibilityController>("Composite");

        composite.Show();

        var error = Assert.Throws<InvalidOperationException>(composite.GetOnEndShowEvent);
        Assert.Contains("Composite", error.Message);
    }
}
