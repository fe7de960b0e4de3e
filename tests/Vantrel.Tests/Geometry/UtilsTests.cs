/*
 * Covers the object pool, the list shuffle and the transform helpers of Vantrel.Utils. The pool
 * tests pass callbacks that write to local lists or counters, so the order of callbacks can be
 * compared as data. The transform tests build small hierarchies in a HeadlessHost, call one helper
 * and compare poses, with a small tolerance where rotation brings rounding. Constraint following
 * needs frames to be stepped, while the other helpers show their result at once.
 */
using System.Numerics;
using Engine.Maths;
using Engine.Scene;
using Engine.Testing;
using Vantrel.Utils;

namespace Vantrel.Tests.Geometry;

public class UtilsTests
{
    private sealed record Thing(int Id);

    [Fact]
    public void An_empty_pool_refills_and_hands_out_the_last_object_made()
    {
        var calls = new List<string>();
        int made = 0;
        var pool = new ObjectPooling<Thing>(
            () => new Thing(++made),
            t => calls.Add($"destroy {t.Id}"),
            t => calls.Add($"reset {t.Id}"),
            t => calls.Add($"add {t.Id}"),
            t => calls.Add($"leave {t.Id}"));

        // The pool starts empty, so Get first makes ten objects, each added and then reset, and
        // hands out the one on top, number 10.
        Thing first = pool.Get();

        Assert.Equal(10, made);
        Assert.Equal(10, first.Id);
        Assert.Equal(9, pool.Count);
        Assert.Equal(["add 1", "reset 1"], calls.Take(2));
        // Ten refills write 20 entries, so skipping 18 leaves the two for object 10 and the two
        // from handing it out. Reset therefore runs twice on that object: once on entering the
        // pool and once on leaving.
        Assert.Equal(["add 10", "reset 10", "reset 10", "leave 10"], calls.Skip(18));
    }

    [Fact]
    public void The_refill_size_ignores_values_of_zero_or_less()
    {
        var pool = new ObjectPooling<Thing>(() => new Thing(0));
        pool.PregenerateOffset = 3;
        pool.PregenerateOffset = 0;
        pool.PregenerateOffset = -5;

        // Only the 3 was accepted, so the refill makes three objects, hands out one and keeps two.
        pool.Get();

        Assert.Equal(3, pool.PregenerateOffset);
        Assert.Equal(2, pool.Count);
    }

    [Fact]
    public void Destroying_the_pool_goes_from_the_top_down_and_needs_a_destroy_method()
    {
        var destroyed = new List<int>();
        var pool = new ObjectPooling<Thing>(() => new Thing(0), t => destroyed.Add(t.Id));
        pool.Add(new Thing(1));
        pool.Add(new Thing(2));
        pool.Add(new Thing(3));

        pool.DestroyPool();

        Assert.Equal([3, 2, 1], destroyed);
        // DestroyPool calls the destroy method on the entries but does not take them out, so the
        // count stays at 3.
        Assert.Equal(3, pool.Count);
        var bare = new ObjectPooling<Thing>(() => new Thing(0));
        // The bare pool holds an entry when DestroyPool is called, so the exception is shown for a
        // pool with something to destroy.
        bare.Add(new Thing(1));
        Assert.Contains("destroy method", Assert.Throws<InvalidOperationException>(bare.DestroyPool).Message);
        Assert.Throws<ArgumentNullException>(() => new ObjectPooling<Thing>(null!));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void Shuffling_zero_or_one_entry_changes_nothing(int count)
    {
        // Starting at 7 rather than 0 keeps the single entry different from its own index.
        var list = Enumerable.Range(7, count).ToList();

        list.Shuffle(new GameRandom(3));

        Assert.Equal(Enumerable.Range(7, count), list);
    }

    [Fact]
    public void A_seeded_shuffle_repeats_and_keeps_every_entry()
    {
        var a = Enumerable.Range(0, 30).ToList();
        var b = Enumerable.Range(0, 30).ToList();

        a.Shuffle(new GameRandom(42));
        b.Shuffle(new GameRandom(42));

        // Both generators start from the same seed, so equal lists show that the order depends on
        // the generator passed in and on nothing else.
        Assert.Equal(a, b);
        Assert.NotEqual(Enumerable.Range(0, 30), a);
        // Sorting brings back 0 to 29, which proves that no entry was lost or doubled.
        Assert.Equal(Enumerable.Range(0, 30), a.Order());
    }

    [Fact]
    public void Flattening_leaves_every_descendant_directly_under_the_container_where_it_stood()
    {
        using var host = new HeadlessHost();
        SceneObject root = host.CreateObject("Root");
        // The moved and turned root makes local and world positions differ, so a helper that kept
        // local values would fail the distance check below.
        root.Transform.Position = new Vector3(1f, 0f, 0f);
        root.Transform.Rotation = GameMath.Euler(0f, 90f, 0f);
        var grandchildren = new List<Transform>();
        for (int i = 0; i < 3; i++)
        {
            SceneObject child = host.World.CreateObject($"Child{i}", root.Transform);
            child.Transform.LocalPosition = new Vector3(i, 1f, 0f);
            SceneObject grandchild = host.World.CreateObject($"Grandchild{i}", child.Transform);
            grandchild.Transform.LocalPosition = new Vector3(0f, 0f, 2f);
            grandchildren.Add(grandchild.Transform);
        }
        // World positions are copied before flattening, since the transforms themselves are about
        // to change.
        Vector3[] before = [.. grandchildren.Select(g => g.Position)];
        SceneObject container = host.CreateObject("Container");

        root.Transform.Flattern(addParentConstraint: false, container.Transform);

        // Seven is the root, three children and three grandchildren: the root moves under the
        // container as well.
        Assert.Equal(7, container.Transform.ChildCount);
        Assert.All(container.Transform.Children, c => Assert.Equal(0, c.ChildCount));
        for (int i = 0; i < 3; i++) Assert.True(Vector3.Distance(before[i], grandchildren[i].Position) < 1e-5f);
        // Flattening into a child of the flattened transform is refused, because that container
        // would itself be among the objects to move.
        Assert.Throws<InvalidOperationException>(() => container.Transform.Flattern(false, container.Transform.GetChild(0)));
    }

    [Fact]
    public void Flattened_objects_with_constraints_keep_following_their_old_parents()
    {
        using var host = new HeadlessHost(framesPerSecond: 50);
        SceneObject root = host.CreateObject("Root");
        SceneObject child = host.World.CreateObject("Child", root.Transform);
        child.Transform.LocalPosition = new Vector3(0f, 0f, 2f);
        SceneObject container = host.CreateObject("Container");

        root.Transform.Flattern(addParentConstraint: true, container.Transform);
        host.StepFrames(1);
        Assert.Equal(new Vector3(0f, 0f, 2f), child.Transform.Position);
        // The root has no old parent inside the hierarchy to follow, so it gets no constraint.
        Assert.Null(root.GetComponent<Engine.Physics.ParentConstraint>());

        root.Transform.Position = new Vector3(5f, 0f, 0f);
        // The constraint moves the child during a frame, so the new position can be read only
        // after this step.
        host.StepFrames(1);

        // The child's parent is now the container, so its move by 5 comes from the constraint and
        // not from the hierarchy.
        Assert.Same(container.Transform, child.Transform.Parent);
        Assert.True(Vector3.Distance(new Vector3(5f, 0f, 2f), child.Transform.Position) < 1e-5f);
    }

    [Fact]
    public void Copying_a_world_scale_under_a_turned_parent_keeps_its_axes()
    {
        using var host = new HeadlessHost();
        SceneObject parent = host.CreateObject("Parent");
        parent.Transform.Rotation = GameMath.Euler(0f, 90f, 0f);
        parent.Transform.LocalScale = new Vector3(2f, 1f, 1f);
        SceneObject copy = host.World.CreateObject("Copy", parent.Transform);
        SceneObject source = host.CreateObject("Source");
        source.Transform.Position = new Vector3(3f, 2f, 1f);
        source.Transform.Rotation = GameMath.Euler(0f, 30f, 0f);
        source.Transform.LocalScale = new Vector3(1f, 2f, 3f);

        copy.Transform.CopyTransfrom(source.Transform);

        // The local scale is the source's world scale divided by the parent's, axis by axis: (1,
        // 2, 3) over (2, 1, 1) gives (0.5, 2, 3). The parent's quarter turn does not swap x and z.
        Assert.Equal(new Vector3(0.5f, 2f, 3f), copy.Transform.LocalScale);
        Assert.Equal(source.Transform.LossyScale, copy.Transform.LossyScale);
        Assert.True(Vector3.Distance(source.Transform.Position, copy.Transform.Position) < 1e-5f);
        Assert.True(GameMath.Angle(source.Transform.Rotation, copy.Transform.Rotation) < 0.01f);
    }

    [Fact]
    public void A_recursive_copy_pairs_children_by_index_and_resets_and_lists_work_on_direct_children()
    {
        using var host = new HeadlessHost();
        SceneObject a = host.CreateObject("A");
        SceneObject b = host.CreateObject("B");
        b.Transform.Position = new Vector3(0f, 3f, 0f);
        SceneObject a0 = host.World.CreateObject("A0", a.Transform);
        // A1 has no partner under B, so the recursive copy must cope with a child index that the
        // source lacks.
        host.World.CreateObject("A1", a.Transform);
        SceneObject b0 = host.World.CreateObject("B0", b.Transform);
        b0.Transform.LocalPosition = new Vector3(1f, 0f, 0f);

        a.Transform.CopyTransfromRecursive(b.Transform);

        Assert.Equal(new Vector3(0f, 3f, 0f), a.Transform.Position);
        // B0 stands 1 along x from B at height 3, so its pair A0 ends at (1, 3, 0).
        Assert.Equal(new Vector3(1f, 3f, 0f), a0.Transform.Position);
        Assert.Equal(["A0", "A1"], a.Transform.GetChildren().Select(c => c.SceneObject.Name));
        a0.Transform.ResetTransform();
        // Resetting clears the local offset, which puts A0 exactly on its parent.
        Assert.Equal(a.Transform.Position, a0.Transform.Position);
        a.Transform.DestroyChildren();
        Assert.Equal(0, a.Transform.ChildCount);
    }
}
