/*
 * Covers the list of live components a World keeps for a type, the scene order, the sibling
 * indices of children and roots, and the choice of the main camera. The tests build small
 * hierarchies, then move, disable or destroy parts of them and read the results straight away,
 * with no frame stepped in between. The list is filled in scene order on the first request, and
 * later arrivals join at its end.
 */
using Engine.Rendering;
using Engine.Scene;
using Engine.Testing;

namespace Engine.Tests.Core;

public class LiveComponentsTests
{
    private sealed class Marker : Component;

    /// <summary>
    /// A second type, there to show that the list leaves other components out.
    /// </summary>
    private sealed class OtherMarker : Component;

    [Fact]
    public void The_list_follows_components_as_they_become_live_and_stop()
    {
        using var host = new HeadlessHost();
        SceneObject parent = host.CreateObject("Parent");
        Marker first = host.World.CreateObject("First", parent.Transform).AddComponent<Marker>();
        host.CreateObject("Plain").AddComponent<OtherMarker>();
        // The component that is already live is found by this first call; the changes below show
        // up in the same list object.
        LiveComponents<Marker> live = host.World.LiveComponents<Marker>();
        Assert.Equal([first], live.Items);

        Marker second = host.Create<Marker>("Second");
        first.Enabled = false;
        Assert.Equal([second], live.Items);

        first.Enabled = true;
        parent.SetActive(false);
        Assert.Equal([second], live.Items);

        parent.SetActive(true);
        // The component that comes back goes to the end, although its object stands earlier in the
        // scene.
        Assert.Equal([second, first], live.Items);
        // Called between frames, Destroy takes effect at once, so no step is needed before the
        // list is read.
        second.SceneObject.Destroy();
        Assert.Equal([first], live.Items);
        Assert.Same(live, host.World.LiveComponents<Marker>());
    }

    [Fact]
    public void Components_live_before_the_first_call_come_in_scene_order_and_templates_never_join()
    {
        using var host = new HeadlessHost();
        SceneObject a = host.CreateObject("A");
        SceneObject b = host.CreateObject("B");
        // The markers are added in the order B, UnderA, A, so the expected result cannot come from
        // creation order. An object's own component comes before those of its children.
        Marker onB = b.AddComponent<Marker>();
        Marker underA = host.World.CreateObject("UnderA", a.Transform).AddComponent<Marker>();
        Marker onA = a.AddComponent<Marker>();
        SceneObject template = host.World.CreateDetached("Template");
        template.AddComponent<Marker>();

        Assert.Equal([onA, underA, onB], host.World.LiveComponents<Marker>().Items);
    }

    /// <summary>
    /// The sign is -1 when the first object comes earlier. Leaf comes before Child2 although it
    /// lies deeper, and an object compared with itself gives 0.
    /// </summary>
    [Theory]
    // Objects: 0 Root1, 1 Root1/Child1, 2 Root1/Child1/Leaf, 3 Root1/Child2, 4 Root2.
    [InlineData(0, 1, -1)]
    [InlineData(2, 0, 1)]
    [InlineData(2, 3, -1)]
    [InlineData(3, 1, 1)]
    [InlineData(4, 2, 1)]
    [InlineData(0, 4, -1)]
    [InlineData(3, 3, 0)]
    public void Scene_order_is_the_order_of_a_depth_first_walk(int a, int b, int expected)
    {
        using var host = new HeadlessHost();
        SceneObject root1 = host.CreateObject("Root1");
        SceneObject child1 = host.World.CreateObject("Child1", root1.Transform);
        SceneObject leaf = host.World.CreateObject("Leaf", child1.Transform);
        SceneObject child2 = host.World.CreateObject("Child2", root1.Transform);
        SceneObject root2 = host.CreateObject("Root2");
        SceneObject[] objects = [root1, child1, leaf, child2, root2];

        Assert.Equal(expected, Math.Sign(SceneOrder.Compare(objects[a], objects[b])));
    }

    [Fact]
    public void Sibling_indices_and_scene_order_follow_moves_reorders_and_removals()
    {
        using var host = new HeadlessHost();
        SceneObject a = host.CreateObject("A");
        SceneObject b = host.CreateObject("B");
        SceneObject[] underA = [.. Enumerable.Range(0, 4).Select(i => host.World.CreateObject("A" + i, a.Transform))];
        SceneObject[] underB = [.. Enumerable.Range(0, 4).Select(i => host.World.CreateObject("B" + i, b.Transform))];
        Assert.Equal(2, underA[2].Transform.SiblingIndex);

        // Both parents have seen the same number of changes; the moved child is numbered under its new one.
        underA[1].Transform.SetParent(b.Transform, keepWorldPose: false);
        underB[3].Transform.SetParent(a.Transform, keepWorldPose: false);
        Assert.Equal([0, 1, 2, 3], new[] { underA[0], underA[2], underA[3], underB[3] }.Select(o => o.Transform.SiblingIndex));
        // A1 was fifth under B until B3 left, which moved it up to index 3.
        Assert.Equal(3, underA[1].Transform.SiblingIndex);

        // The children of A go from A0, A2, A3, B3 to A3, A0, A2, B3, and without A0 to A3, A2,
        // B3.
        underA[3].Transform.SetSiblingIndex(0);
        underA[0].DestroyImmediately();
        Assert.Equal([0, 1, 2], new[] { underA[3], underA[2], underB[3] }.Select(o => o.Transform.SiblingIndex));
        Assert.True(SceneOrder.Compare(underA[3], underA[2]) < 0);
        // B3 now hangs under A, and everything under A comes before everything under B.
        Assert.True(SceneOrder.Compare(underB[3], underA[1]) < 0);
        Assert.True(SceneOrder.Compare(underA[1], underB[0]) > 0);
    }

    [Fact]
    public void Root_indices_follow_roots_that_come_go_and_move_between_root_and_child()
    {
        using var host = new HeadlessHost();
        World world = host.World;
        SceneObject[] roots = [.. Enumerable.Range(0, 4).Select(i => host.CreateObject("R" + i))];
        SceneObject child = world.CreateObject("Child", roots[0].Transform);
        SceneObject detached = world.CreateDetached("Template");
        // Reads the indices in list order, so a run from 0 without gaps means that number and
        // position agree.
        int[] Indices() => [.. world.RootObjects.Select(o => o.Transform.SiblingIndex)];
        Assert.Equal([0, 1, 2, 3], Indices());

        roots[1].DestroyImmediately();
        Assert.Equal([0, 1, 2], Indices());
        Assert.Equal(0, child.Transform.SiblingIndex);

        // Numbered as a child, then a root, then a child again: each number belongs to the list it came from.
        child.Transform.SetParent(null);
        // The roots are now R0, R2, R3, Child. Moving R2 below Child then leaves R0, R3, Child.
        Assert.Equal(3, child.Transform.SiblingIndex);
        roots[2].Transform.SetParent(child.Transform);
        Assert.Equal(0, roots[2].Transform.SiblingIndex);
        Assert.Equal([0, 1, 2], Indices());
        // A detached object is in no list and has no index; AddToScene appends it to the roots.
        Assert.Equal(-1, detached.Transform.SiblingIndex);
        world.AddToScene(detached);
        Assert.Equal(3, detached.Transform.SiblingIndex);
        // R3 is root 1, while R2 lies under Child, which is root 2.
        Assert.True(SceneOrder.Compare(roots[3], roots[2]) < 0);
    }

    [Fact]
    public void The_main_camera_has_the_highest_depth_and_of_equals_comes_first_in_the_scene()
    {
        using var host = new HeadlessHost();
        SceneObject early = host.CreateObject("Early");
        SceneObject late = host.CreateObject("Late");
        Camera lateCamera = late.AddComponent<Camera>();
        Camera earlyCamera = early.AddComponent<Camera>();
        // Both depths are equal and the camera on Late was added first, so only the place in the
        // scene can decide for Early.
        Assert.Same(earlyCamera, Camera.Main(host.World));

        lateCamera.depth = 1f;
        Assert.Same(lateCamera, Camera.Main(host.World));

        lateCamera.Enabled = false;
        Assert.Same(earlyCamera, Camera.Main(host.World));
        // With one camera disabled and the other on an inactive object, none is left to choose.
        earlyCamera.SceneObject.SetActive(false);
        Assert.Null(Camera.Main(host.World));
    }
}
