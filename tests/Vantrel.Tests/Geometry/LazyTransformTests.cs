/*
 * Checks LazyTransform, which takes target positions, rotations and scales and moves the real
 * Transform towards them frame by frame. Writing a property in lazy mode stores a target and marks
 * it dirty; stepping the host's frames closes the gap, and the dirty flag drops on arrival. In
 * immediate mode a write reaches the Transform at once. The tests read the Transform after a
 * number of frames, so results depend on the host's frame rate.
 */
using System.Numerics;
using Engine.Maths;
using Engine.Scene;
using Engine.Testing;

namespace Vantrel.Tests.Geometry;

public class LazyTransformTests
{
    /// <summary>
    /// The component is returned with its defaults, and tests that set neither mode nor delay rely
    /// on them: lazy mode and a delay of 0.5 seconds.
    /// </summary>
    private static LazyTransform Lazy(HeadlessHost host, Transform? parent = null)
    {
        SceneObject o = host.World.CreateObject("Finger", parent);
        return o.AddComponent<LazyTransform>();
    }

    /// <summary>
    /// The share is frame time ÷ delay: (1/60) ÷ 0.5 = 1/30, and 1/30 of 10 is 1/3. For a gap of
    /// 0.01 that would be 0.00033, so the minimum step of 0.001 applies. A delay of zero, below
    /// zero or NaN covers the whole gap in one frame.
    /// </summary>
    [Theory]
    [InlineData(60, 0.5f, 10f, 1f / 3f)]
    [InlineData(30, 0.5f, 10f, 2f / 3f)]
    [InlineData(60, 1f, 10f, 1f / 6f)]
    [InlineData(60, 0.5f, 0.01f, 0.001f)]
    [InlineData(60, 0f, 10f, 10f)]
    [InlineData(60, -1f, 10f, 10f)]
    [InlineData(60, float.NaN, 10f, 10f)]
    public void The_first_frame_closes_a_share_of_the_gap(int fps, float delay, float distance, float firstMove)
    {
        using var host = new HeadlessHost(framesPerSecond: fps);
        LazyTransform lazy = Lazy(host);
        lazy.delayTime = delay;

        lazy.Position = new Vector3(distance, 0f, 0f);
        host.StepFrames(1);

        Assert.Equal(firstMove, lazy.Transform.Position.X, 4);
    }

    [Fact]
    public void The_approach_keeps_slowing_then_crawls_in_and_arrives()
    {
        using var host = new HeadlessHost(framesPerSecond: 60);
        LazyTransform lazy = Lazy(host);
        lazy.Position = new Vector3(10f, 0f, 0f);
        var moves = new List<float>();
        float last = 0f;
        // The cap of 2000 frames ends the loop even if the target is never reached, so the failure
        // shows in the assertion after it rather than as a hang.
        for (int frame = 0; frame < 2000 && lazy.positionDirty; frame++)
        {
            host.StepFrames(1);
            moves.Add(lazy.Transform.Position.X - last);
            last = lazy.Transform.Position.X;
        }

        Assert.False(lazy.positionDirty);
        Assert.Equal(10f, lazy.Transform.Position.X, 5);
        Assert.True(moves[1] < moves[0] && moves[30] < moves[1]);
        // The final move may be just a remainder, so the one before it is checked. The crawl
        // starts once a thirtieth of the gap falls below 0.001, at a gap of 0.03.
        Assert.Equal(0.001f, moves[^2], 4);
        // About 170 frames of easing from 10 to 0.03, then 30 frames of crawl.
        Assert.InRange(moves.Count, 190, 215);
    }

    [Fact]
    public void A_local_target_follows_a_moving_parent()
    {
        using var host = new HeadlessHost();
        SceneObject parent = host.CreateObject("Parent");
        LazyTransform lazy = Lazy(host, parent.Transform);
        lazy.Position = new Vector3(4f, 0f, 0f);
        // The later local write replaces the world target set just before. As a local target it
        // moves with the parent, so the end point is (1, 0, 0) + (0, 0, 10).
        lazy.LocalPosition = new Vector3(1f, 0f, 0f);

        parent.Transform.Position = new Vector3(0f, 0f, 10f);
        host.StepFrames(600);

        Assert.False(lazy.keepWPositionTarget);
        Assert.True(Vector3.Distance(new Vector3(1f, 0f, 10f), lazy.Transform.Position) < 1e-4f);
    }

    [Fact]
    public void Immediate_world_writes_cancel_an_eased_move_but_immediate_local_writes_do_not()
    {
        using var host = new HeadlessHost();
        LazyTransform lazy = Lazy(host);
        lazy.Position = new Vector3(10f, 0f, 0f);
        host.StepFrames(1);

        lazy.updateMode = LazyTransform.UpdateMode.Immediately;
        lazy.LocalPosition = new Vector3(0f, 5f, 0f);
        Assert.True(lazy.positionDirty);
        Assert.Equal(new Vector3(0f, 5f, 0f), lazy.Transform.Position);
        lazy.updateMode = LazyTransform.UpdateMode.Lazy;
        host.StepFrames(1);
        // The local write had put x back to 0, so a positive x shows that the pending world target
        // of 10 is still being pursued.
        Assert.True(lazy.Transform.Position.X > 0f);

        lazy.updateMode = LazyTransform.UpdateMode.Immediately;
        lazy.Position = new Vector3(-2f, 0f, 0f);
        // These frames would pull the object away from -2 if the old target had survived the
        // immediate world write.
        host.StepFrames(5);

        Assert.False(lazy.positionDirty);
        Assert.Equal(new Vector3(-2f, 0f, 0f), lazy.Transform.Position);
    }

    [Fact]
    public void Rotations_ease_along_the_shorter_arc_and_arrive()
    {
        using var host = new HeadlessHost();
        LazyTransform lazy = Lazy(host);
        lazy.Transform.Rotation = GameMath.Euler(0f, 350f, 0f);
        // From 350 to 10 degrees is 20 by the short way and 340 by the long one; a first turn
        // along the long arc would be about 11 degrees, far outside the range below.
        lazy.Rotation = GameMath.Euler(0f, 10f, 0f);

        host.StepFrames(1);
        float firstTurn = GameMath.Angle(GameMath.Euler(0f, 350f, 0f), lazy.Transform.Rotation);
        host.StepFrames(3000);

        Assert.InRange(firstTurn, 0.66f, 0.67f); // 20 degrees × (1/60 s ÷ 0.5 s)
        Assert.False(lazy.rotationDirty);
        Assert.True(GameMath.Angle(GameMath.Euler(0f, 10f, 0f), lazy.Transform.Rotation) < 0.01f);
    }

    [Fact]
    public void A_world_scale_target_is_re_derived_while_the_object_turns()
    {
        using var host = new HeadlessHost();
        SceneObject parent = host.CreateObject("Parent");
        parent.Transform.LocalScale = new Vector3(2f, 1f, 1f);
        LazyTransform lazy = Lazy(host, parent.Transform);
        lazy.Scale = new Vector3(1f, 1f, 1f);
        // At this point the parent's doubled x axis calls for a local scale near (0.5, 1, 1). A
        // local target computed once and kept would go on to that value.
        host.StepFrames(1);

        lazy.Transform.LocalRotation = GameMath.Euler(0f, 90f, 0f);
        host.StepFrames(1200);

        // Turned a quarter, the object's own x axis lies along the parent's z, which the parent does not stretch.
        Assert.False(lazy.scaleDirty);
        // After the turn it is the object's z axis that lies along the stretched direction, so z
        // takes the 0.5.
        Assert.True(Vector3.Distance(new Vector3(1f, 1f, 0.5f), lazy.Transform.LocalScale) < 1e-4f);
    }

    /// <summary>
    /// The second row has a negative and unequal components, so sign and axis order must come
    /// through unchanged, and the comparison is exact.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 1f)]
    [InlineData(-2f, 3f, 0.5f)]
    public void Without_a_parent_the_world_scale_is_the_local_scale(float x, float y, float z)
    {
        using var host = new HeadlessHost();
        var value = new Vector3(x, y, z);

        Assert.Equal(value, Lazy(host).World2LocalScale(value));
    }

    [Fact]
    public void Stop_freezes_position_and_rotation_at_once()
    {
        using var host = new HeadlessHost();
        LazyTransform lazy = Lazy(host);
        lazy.Position = new Vector3(10f, 0f, 0f);
        lazy.Rotation = GameMath.Euler(0f, 90f, 0f);
        lazy.LocalScale = new Vector3(3f, 3f, 3f);
        // Two frames leave all three moves part-way, so a frozen value can be told from both the
        // start and the target.
        host.StepFrames(2);
        Vector3 at = lazy.Transform.Position;
        Quaternion facing = lazy.Transform.Rotation;
        Vector3 scale = lazy.Transform.LocalScale;

        lazy.Stop();
        host.StepFrames(10);

        // Stopping drops the targets but leaves the mode as it was, so a later write would ease
        // again.
        Assert.Equal(LazyTransform.UpdateMode.Lazy, lazy.updateMode);
        Assert.Equal(at, lazy.Transform.Position);
        Assert.Equal(facing, lazy.Transform.Rotation);
        Assert.Equal(scale, lazy.Transform.LocalScale);
        Assert.False(lazy.positionDirty || lazy.rotationDirty);
    }
}
