/*
 * Checks path planning over a baked navigation surface: whole and partial paths, their corners,
 * rebaking, agents on and off the surface, and allocation. Tests set up a NavArena, place boxes or
 * agents and step a frame before they ask for a path. Plans are written into arena.Path, so a
 * second call in the same test replaces the status and corners of the first. Start and Goal lie 6
 * m either side of z = 0, where the walls, the rock and the gate stand across the straight line
 * between them.
 */
using System.Numerics;
using Engine.Navigation;
using Engine.Testing;

namespace Engine.Tests.Navigation;

/// <summary>
/// xUnit runs the classes of one collection one after another, so none of them allocates while the
/// last test here counts bytes.
/// </summary>
[Collection(ByteCounts.Name)]
public sealed class NavMeshPlanTests
{
    private static readonly Vector3 Start = new(0f, 0f, -6f);
    private static readonly Vector3 Goal = new(0f, 0f, 6f);

    /// <summary>
    /// The ends at 0.65 leave 1.3 m, 0.3 m more than the agent needs; those at 0.4 leave 0.8 m, 0.2
    /// m too little. Equal ends mean no opening.
    /// </summary>
    public static TheoryData<string, float, float, NavMeshPathStatus> Walls => new()
    {
        // A wall with an opening: left and right ends of the opening; the agent is 1 m wide.
        { "wide opening", -3f, 3f, NavMeshPathStatus.PathComplete },
        { "opening just wider than the agent", -0.65f, 0.65f, NavMeshPathStatus.PathComplete },
        { "opening narrower than the agent", -0.4f, 0.4f, NavMeshPathStatus.PathPartial },
        { "no opening", 0f, 0f, NavMeshPathStatus.PathPartial },
    };

    [Theory]
    [MemberData(nameof(Walls))]
    public void A_wall_lets_the_path_through_only_where_the_agent_fits(string layout, float gapFrom, float gapTo, NavMeshPathStatus expected)
    {
        using var arena = new NavArena();
        // Equal ends fail this test, so the last row gets one solid box instead, 20 m wide with
        // its faces at z = -0.5 and 0.5.
        if (gapTo > gapFrom) arena.WallWithGap(gapFrom, gapTo);
        else arena.Box("Wall", new Vector3(0f, 1f, 0f), new Vector3(20f, 2f, 1f));
        arena.Host.StepFrames(1);

        // True means only that there is a plan, a partial one included; the status tells whether
        // it reaches the goal.
        Assert.True(arena.Surface.CalculatePath(Start, Goal, arena.Path), layout);

        Assert.Equal(expected, arena.Path.Status);
        Assert.Equal(Start, arena.Path.Corners[0]);
        Vector3 end = arena.Path.LastCorner;
        if (expected == NavMeshPathStatus.PathComplete)
        {
            Assert.Equal(Goal, end);
            return;
        }
        // Stopped before the wall (its near face is at z = -0.5), the radius away, as close to the goal as it gets.
        Assert.InRange(end.Z, -1.1f, -0.8f);
        // Start and goal both have x = 0, so the nearest point before the wall lies straight
        // ahead, not off to a side.
        Assert.InRange(MathF.Abs(end.X), 0f, 0.1f);
    }

    [Fact]
    public void A_path_round_an_obstacle_cuts_straight_across_open_ground()
    {
        using var arena = new NavArena();
        // The rock covers x from -2 to 2, so the straight line at x = 0 is blocked and the path
        // has to go round one end.
        arena.Box("Rock", new Vector3(0f, 1f, 0f), new Vector3(4f, 2f, 1f));
        arena.Host.StepFrames(1);

        Assert.True(arena.Surface.CalculatePath(Start, Goal, arena.Path));

        Assert.Equal(NavMeshPathStatus.PathComplete, arena.Path.Status);
        ReadOnlySpan<Vector3> corners = arena.Path.Corners;
        // Round the two corners of one side, grown by the radius: about 2 * |(2.5, 5.5)| + 1 m.
        float shortest = 2f * new Vector2(2.5f, 5.5f).Length() + 1f;
        // The formula gives 2 * 6.04 + 1 = 13.08 m. The upper margin of 0.25 m takes in a slightly
        // wide turn, but not a long detour.
        Assert.InRange(NavArena.Length(corners), shortest - 0.01f, shortest + 0.25f);
        // Two corners would mean a line straight through the rock, so a way round needs at least
        // three.
        Assert.InRange(corners.Length, 3, 6);
        // A path could also be short because it clips the rock's margin; checking each leg for
        // line of sight rules that out.
        for (int i = 1; i < corners.Length; i++) Assert.True(arena.Surface.LineOfSight(corners[i - 1], corners[i]), $"segment {i}");
    }

    [Fact]
    public void A_gate_opens_the_way_once_its_wall_has_sunk_and_its_region_is_rebaked()
    {
        using var arena = new NavArena();
        var gate = arena.Box("Gate", new Vector3(0f, 1f, 0f), new Vector3(20f, 2f, 1f));
        arena.Host.StepFrames(1);
        Assert.True(arena.Surface.CalculatePath(Start, Goal, arena.Path));
        Assert.Equal(NavMeshPathStatus.PathPartial, arena.Path.Status);

        // The gate's top goes from y = 2 to y = -1, which is below the ground the agent walks on.
        gate.Transform.Position -= new Vector3(0f, 3f, 0f);
        // The region must take in the height where the gate stood, not just where it is now, so
        // its top is raised by the 3 m the gate sank.
        arena.Surface.RequestRebake(gate.Bounds with { Max = gate.Bounds.Max + new Vector3(0f, 3f, 0f) });
        // A request alone changes nothing yet: until the next step, plans still meet the old wall.
        Assert.True(arena.Surface.CalculatePath(Start, Goal, arena.Path));
        Assert.Equal(NavMeshPathStatus.PathPartial, arena.Path.Status);
        arena.Host.StepFrames(1);

        Assert.True(arena.Surface.CalculatePath(Start, Goal, arena.Path));
        Assert.Equal(NavMeshPathStatus.PathComplete, arena.Path.Status);
        // Just the start and the goal: nothing of the gate is left to walk round.
        Assert.Equal(2, arena.Path.CornerCount);
    }

    [Fact]
    public void A_goal_inside_an_obstacle_gives_a_partial_path_to_its_nearest_reachable_point()
    {
        using var arena = new NavArena();
        arena.Box("Crate", new Vector3(0f, 1f, 3f), new Vector3(2f, 2f, 2f));
        arena.Host.StepFrames(1);

        // The goal is the crate's own centre, so it can't be reached, yet the call still returns
        // true because a partial path counts as a plan.
        Assert.True(arena.Surface.CalculatePath(Start, new Vector3(0f, 0f, 3f), arena.Path));

        Assert.Equal(NavMeshPathStatus.PathPartial, arena.Path.Status);
        // The crate's faces are 1 m from its middle; the agent keeps 0.5 m from them.
        Assert.InRange(Vector3.Distance(arena.Path.LastCorner, new Vector3(0f, 0f, 3f)), 1.5f, 1.6f);
    }

    [Fact]
    public void Without_ground_nothing_is_walkable_and_nothing_is_planned()
    {
        using var arena = new NavArena(floor: false);
        NavMeshAgent agent = arena.Agent(Start);
        arena.Host.StepFrames(1);

        Assert.Equal(0, arena.Surface.WalkableCellCount);
        Assert.False(agent.IsOnNavMesh);
        // Unlike a partial plan, no plan at all returns false, marks the path invalid and leaves
        // it without corners.
        Assert.False(agent.CalculatePath(Goal, arena.Path));
        Assert.Equal(NavMeshPathStatus.PathInvalid, arena.Path.Status);
        Assert.Equal(0, arena.Path.CornerCount);
    }

    /// <summary>
    /// An agent need not stand exactly on the surface: 0.3 m above the floor is near enough, and so
    /// is x = 9.6 in the border, while 6 m up is not.
    /// </summary>
    public static TheoryData<string, Vector3, bool> Placements => new()
    {
        { "on the floor", new Vector3(2f, 0.3f, 2f), true },
        { "inside the border the radius keeps free", new Vector3(9.6f, 0f, 0f), true },
        { "beyond the floor", new Vector3(14f, 0f, 0f), false },
        { "high above the floor", new Vector3(0f, 6f, 0f), false },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void An_agent_warps_onto_the_surface_only_from_near_it(string where, Vector3 position, bool onSurface)
    {
        using var arena = new NavArena();
        NavMeshAgent agent = arena.Agent(position);
        arena.Host.StepFrames(1);

        Assert.Equal(onSurface, agent.Warp(position));

        // Compared inside Assert.True because that takes a message, so a failure names the row.
        Assert.True(onSurface == agent.IsOnNavMesh, where);
        Assert.Equal(onSurface, agent.CalculatePath(Goal, arena.Path));
        // In the border row the agent was put where the surface does not reach, so Warp must have
        // moved it onto walkable ground.
        if (onSurface) Assert.True(arena.Surface.IsOnSurface(agent.Position));
    }

    [Fact]
    public void An_agent_left_off_the_surface_is_back_on_it_once_its_object_stands_on_the_floor()
    {
        using var arena = new NavArena();
        NavMeshAgent agent = arena.Agent(new Vector3(0f, 6f, 0f));
        arena.Host.StepFrames(1);
        Assert.False(agent.IsOnNavMesh);

        // Only the transform changes, with no Warp and no step after it, so the agent has to
        // notice its new place when it is asked.
        agent.Transform.Position = new Vector3(1f, 0.3f, 1f);

        Assert.True(agent.IsOnNavMesh);
        // The height of 0.3 m drops to the surface at 0, while x and z stay as they were.
        Assert.Equal(new Vector3(1f, 0f, 1f), agent.Position);
    }

    [Fact]
    public void A_goal_that_is_not_a_number_plans_nothing()
    {
        using var arena = new NavArena();
        arena.Host.StepFrames(1);

        // NaN makes every ordering comparison false and so can slip through range checks; it must
        // end as no plan, not as a path to nowhere.
        Assert.False(arena.Surface.CalculatePath(Start, new Vector3(float.NaN, 0f, 0f), arena.Path));
        Assert.Equal(NavMeshPathStatus.PathInvalid, arena.Path.Status);
    }

    [Fact]
    public void Planning_again_allocates_nothing()
    {
        using var arena = new NavArena();
        arena.Box("Rock", new Vector3(0f, 1f, 0f), new Vector3(4f, 2f, 1f));
        arena.Host.StepFrames(1);
        // Warm-up rounds: what the first calls compile or set aside for later use must not be
        // counted.
        for (int i = 0; i < 3; i++) arena.Surface.CalculatePath(Start, Goal, arena.Path);

        long before = ByteCount.Begin();
        // The start moves 0.1 m each round, up to 1.9 m, so every round plans a different path
        // rather than repeating the last.
        for (int i = 0; i < 20; i++) arena.Surface.CalculatePath(Start + new Vector3(i * 0.1f, 0f, 0f), Goal, arena.Path);

        Assert.Equal(0, ByteCount.Since(before));
    }
}
