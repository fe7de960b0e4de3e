/*
 * Tests two movement behaviours, FollowPath along a route and GoToTargetPosition toward a
 * transform, and the line renderer that draws a route. Course builds a floor, optional obstacles
 * and an optional navigation surface, then a walker whose Actor records the move vector it is
 * given. The tests place the walker by hand, call Enable and then Update, and read the target and
 * the recorded vector. The actor does not move by itself, so one Update shows one decision.
 */
using System.Numerics;
using Engine.Navigation;
using Engine.Rendering;
using Engine.Scene;
using Vantrel.StateMachine;

namespace Vantrel.Tests.Behaviour;

public sealed class PathFollowingTests
{
    /// <summary>An actor that stands where its object stands and remembers the last move vector.</summary>
    private sealed class Actor(Transform at) : FollowPath.IMovingActor, GoToTargetPosition.IMoveActor
    {
        /// <summary>
        /// NaN equals no expected vector, so a test that expects zero also proves that
        /// SetMoveDirection was called.
        /// </summary>
        public Vector3 Move { get; private set; } = new(float.NaN);

        public void SetMoveDirection(Vector3 velocity) => Move = velocity;

        public Vector3 GetPosition() => at.Position;
    }

    private sealed class Course : IDisposable
    {
        public Course(bool navigation, params Vector3[] route)
            : this(navigation, null, route)
        {
        }

        /// <summary>
        /// The order matters: the floor and the obstacles stand before the surface is added, and
        /// the surface before the agent. Init hands the actor over before a test can call Enable,
        /// and the closing frame lets the new components start.
        /// </summary>
        public Course(bool navigation, Action<BehaviourScene>? build, params Vector3[] route)
        {
            Scene.Floor();
            build?.Invoke(Scene);
            if (navigation) Surface = Scene.Surface();
            SceneObject path = Scene.World.CreateObject("Route");
            Path = path.AddComponent<PolyPath>();
            Path.points = [.. route.Select(p => new PolyPath.Point(p))];
            Walker = Scene.World.CreateObject("Walker");
            Agent = Walker.AddComponent<NavMeshAgent>();
            Actor = new Actor(Walker.Transform);
            Follow = new FollowPath { movingPath = Path, navMeshAgent = Agent };
            Follow.Init(Actor);
            Scene.Host.StepFrames(1);
        }

        public BehaviourScene Scene { get; } = new();

        public NavMeshSurface? Surface { get; }

        public PolyPath Path { get; }

        public SceneObject Walker { get; }

        public NavMeshAgent Agent { get; }

        public Actor Actor { get; }

        public FollowPath Follow { get; }

        public void Dispose() => Scene.Dispose();
    }

    /// <summary>
    /// A square with sides of 4 m, walked in index order; the tests name their expected targets by
    /// index.
    /// </summary>
    private static readonly Vector3[] Square = [new(0f, 0f, 0f), new(4f, 0f, 0f), new(4f, 0f, 4f), new(0f, 0f, 4f)];

    /// <summary>
    /// From (3.5, 0.2) the nearest point is 1, about 0.54 m away and not yet reached, so it becomes
    /// the target. From (4, 0.1) the same point is only 0.1 m away and counts as reached, so point
    /// 2 is taken.
    /// </summary>
    [Theory]
    [InlineData(3.5f, 0.2f, 1)]
    [InlineData(3.9f, 3.5f, 2)]
    [InlineData(4f, 0.1f, 2)]
    public void Following_starts_at_the_nearest_route_point_or_the_next_when_that_one_is_reached(float x, float z, int first)
    {
        using var course = new Course(false, Square);
        course.Walker.Transform.Position = new Vector3(x, 0f, z);

        course.Follow.Enable();

        Assert.Equal(Square[first], course.Follow.TargetPosition);
    }

    [Theory]
    [InlineData(false, 3)]
    [InlineData(true, 0)]
    public void At_the_last_point_a_looping_route_starts_over_and_another_stays(bool loop, int next)
    {
        using var course = new Course(false, Square);
        course.Follow.loop = loop;
        // The walker stands exactly on the last point, so it counts as reached and the route has
        // to choose what follows.
        course.Walker.Transform.Position = Square[3];

        course.Follow.Enable();
        course.Follow.Update();

        Assert.Equal(Square[next], course.Follow.TargetPosition);
    }

    /// <summary>
    /// From 1 m inward the length equals the distance left: 3 m gives 1, and 0.5 m gives 0.5. At
    /// 0.05 m running is no longer allowed.
    /// </summary>
    public static TheoryData<float, float, bool> Approaches => new()
    {
        { 3f, 1f, true },
        { 0.5f, 0.5f, true },
        { 0.05f, 0.05f, false },
    };

    [Theory]
    [MemberData(nameof(Approaches))]
    public void The_move_vector_slows_inside_the_last_metre(float distance, float length, bool canRun)
    {
        using var course = new Course(false, new Vector3(0f, 0f, 0f), new Vector3(10f, 0f, 0f));
        // Smaller than the shortest distance tested, 0.05, so the last point does not count as
        // reached and the slowing can be seen.
        course.Follow.targetReachThreshold = 0.01f;
        course.Walker.Transform.Position = new Vector3(10f - distance, 0f, 0f);
        course.Follow.Enable();

        course.Follow.Update();

        Assert.Equal(length, course.Actor.Move.Length(), 4);
        Assert.Equal(canRun, course.Follow.CanRun);
        Assert.True(course.Actor.Move.X > 0f);
    }

    [Fact]
    public void Off_the_surface_the_actor_steers_straight_and_the_path_counts_as_found()
    {
        using var course = new Course(false, new Vector3(0f, 0f, 0f), new Vector3(0f, 0f, 6f));
        // About 0.32 m from the first point, which is near enough to count as reached, so the
        // second one becomes the target.
        course.Walker.Transform.Position = new Vector3(0.3f, 0f, 0.1f);
        course.Follow.Enable();

        course.Follow.Update();

        Assert.True(course.Follow.FoundPath);
        Assert.Equal(new Vector3(0f, 0f, 6f), course.Follow.TargetPosition);
        Assert.Equal(Vector3.Normalize(new Vector3(-0.3f, 0f, 5.9f)), course.Actor.Move, new Vector3Comparer(1e-4f));
    }

    [Fact]
    public void On_the_surface_the_actor_walks_round_a_wall_to_its_waypoint()
    {
        // The wall spans x from -4 to 2 at z = 3 and cuts the straight line to the waypoint. Its
        // right end is the nearer way round.
        using var course = new Course(true, s => s.Box("Wall", new Vector3(-1f, 1f, 3f), new Vector3(6f, 2f, 0.5f)), new Vector3(0f, 0f, 0f), new Vector3(0f, 0f, 6f));
        course.Walker.Transform.Position = new Vector3(0f, 0f, 0.2f);
        course.Follow.Enable();

        course.Follow.Update();

        Assert.True(course.Follow.FoundPath);
        // The way round is past the wall's right end at x = 2.
        Assert.True(course.Actor.Move.X > 0.3f, $"move {course.Actor.Move}");
    }

    [Fact]
    public void A_waypoint_the_surface_cannot_reach_leaves_found_path_false_while_the_actor_walks_the_corners()
    {
        // The pillar covers x from -1 to 1 and z from 5 to 7, so the waypoint at z = 6 lies inside
        // it and a path can only come close.
        using var course = new Course(true, s => s.Box("Pillar", new Vector3(0f, 1f, 6f), new Vector3(2f, 2f, 2f)), new Vector3(0f, 0f, 0f), new Vector3(0f, 0f, 6f));
        course.Walker.Transform.Position = new Vector3(0f, 0f, 0.2f);
        course.Follow.Enable();

        course.Follow.Update();

        Assert.False(course.Follow.FoundPath);
        Assert.True(course.Actor.Move.Z > 0.9f);
    }

    [Fact]
    public void An_empty_route_keeps_the_actor_where_it_stands()
    {
        using var course = new Course(false);
        course.Walker.Transform.Position = new Vector3(2f, 0f, 2f);

        course.Follow.Enable();
        course.Follow.Update();

        // With no points to choose from, the target falls back to the walker's own position, which
        // gives a zero move.
        Assert.Equal(new Vector3(2f, 0f, 2f), course.Follow.TargetPosition);
        Assert.Equal(Vector3.Zero, course.Actor.Move);
        course.Follow.Disable();
        Assert.Equal(Vector3.Zero, course.Actor.Move);
    }

    [Fact]
    public void Going_to_a_target_reports_reach_and_stops_once_the_target_is_destroyed()
    {
        using var course = new Course(true);
        SceneObject target = course.Scene.World.CreateObject("Target");
        // The target hangs 0.3 m above the floor, while the end point expected below lies on the
        // surface at y = 0.
        target.Transform.Position = new Vector3(0f, 0.3f, 5f);
        var go = new GoToTargetPosition { targetPosition = target.Transform, navMeshAgent = course.Agent };
        go.Init(course.Actor);
        course.Walker.Transform.Position = new Vector3(0f, 0f, 0f);
        go.Enable();

        go.Update();
        Assert.True(go.PathFound);
        Assert.True(go.CanRun);
        Assert.False(go.ReachTargetPosition);
        Assert.True(go.IsClearPathFound());
        Assert.Equal(new Vector3(0f, 0f, 5f), go.GetNavMeshEndPoint());

        course.Walker.Transform.Position = new Vector3(0f, 0f, 4.8f);
        go.Update();
        Assert.True(go.ReachTargetPosition);

        target.Destroy();
        // The frame lets the destruction finish. The behaviour still holds the dead transform and
        // must notice that, stop the actor and clear its results.
        course.Scene.Host.StepFrames(1);
        go.Update();

        Assert.Equal(Vector3.Zero, course.Actor.Move);
        Assert.False(go.PathFound);
        Assert.False(go.ReachTargetPosition);
        Assert.False(go.IsClearPathFound());
    }

    [Fact]
    public void A_line_renderer_keeps_the_route_it_had_when_play_began_unless_it_updates()
    {
        using var scene = new BehaviourScene();
        SceneObject o = scene.World.CreateObject("Route");
        o.SetActive(false);
        var path = o.AddComponent<PolyPath>();
        var line = o.AddComponent<LineRenderer>();
        var shown = o.AddComponent<PolyPathLineRenderer>();
        o.SetActive(true);
        scene.Host.StepFrames(1);
        // The test sets no points, so these two are the ones a new PolyPath starts with.
        Assert.Equal([Vector3.Zero, Vector3.UnitZ], [line.GetPosition(0), line.GetPosition(1)]);
        Assert.False(line.UseWorldSpace);

        path.points.Add(new PolyPath.Point(new Vector3(1f, 0f, 1f)));
        scene.Host.StepFrames(1);
        // The path now has three points, but the line still shows the two it copied at the start.
        Assert.Equal(2, line.PositionCount);

        shown.autoUpdate = true;
        scene.Host.StepFrames(1);
        Assert.Equal(3, line.PositionCount);
        Assert.Equal(new Vector3(1f, 0f, 1f), line.GetPosition(2));
    }

    private sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;

        /// <summary>
        /// Vectors within the tolerance count as equal and must share a hash code; a constant is
        /// the simple way to keep that rule.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
