/*
 * Exercises the state machine built from scene components, its triggers, and the Patrol and
 * Chasing behaviours. Machine tests name their states, add events, link them, call Start and then
 * fire signals or step time, reading the result from the current state and the logs kept by
 * Recording. Links and events must be in place before Start, because that call activates the
 * objects. The patrol and chase tests use Walking instead, which sets up a single behaviour on a
 * walker without a controller, so they call UpdateBehaviour themselves. Two tests also measure
 * allocated bytes after a warm-up round.
 */
using Engine.Testing;
// These tests exercise the deprecated scene-built machine, which stays fully working.
#pragma warning disable CS0618

using System.Numerics;
using Engine.Animation;
using Engine.Physics;
using Engine.Scene;
using Vantrel.StateMachineBehaviour;

namespace Vantrel.Tests.Behaviour;

/// <summary>
/// Test classes that share a collection name do not run in parallel with one another, which keeps
/// other members of this collection from running during the byte measurements.
/// </summary>
[Collection(ByteCounts.Name)]
public sealed class SceneStateMachineTests
{
    /// <summary>
    /// Logs each call under the behaviour's name, so a test can compare the exact order of enable,
    /// update and disable.
    /// </summary>
    private sealed class Recording : StateBehaviour
    {
        public List<string> Calls { get; } = [];

        public override void UpdateBehaviour() => Calls.Add(Name + " update");

        public override void OnBehaviourEnable() => Calls.Add(Name + " enable");

        public override void OnBehaviourDisable() => Calls.Add(Name + " disable");
    }

    /// <summary>
    /// A trigger fired by hand. Enables counts how often the machine armed it, which happens on
    /// entry to a state that has a transition on it.
    /// </summary>
    private sealed class Signal : StateEvent
    {
        public int Enables { get; private set; }

        public void Fire() => Trigger();

        public override void EnableTrigger() => Enables++;
    }

    /// <summary>States on children of one inactive object, each with its own behaviour; activate with <see cref="Start"/>.</summary>
    private sealed class Machine : IDisposable
    {
        public Machine(params string[] states)
        {
            Root = Scene.World.CreateObject("Character");
            // The root stays inactive while states, events and links are added, so the controller
            // does not begin before entryState and the transitions are set.
            Root.SetActive(false);
            foreach (string name in states)
            {
                SceneObject o = Scene.World.CreateObject(name, Root.Transform);
                var state = o.AddComponent<State>();
                var behaviour = o.AddComponent<Recording>();
                state.Behaviour = behaviour;
                States[name] = state;
            }
            Controller = Root.AddComponent<StateMachineController>();
            // The first name given is the entry state, so at least one name is required; an empty
            // list would throw here.
            Controller.entryState = States[states[0]];
        }

        public BehaviourScene Scene { get; } = new();

        public SceneObject Root { get; }

        public Dictionary<string, State> States { get; } = [];

        public StateMachineController Controller { get; }

        public string Current => Controller.currentState!.Name;

        /// <summary>
        /// Works while the state still has its Recording; a test that clears Behaviour must not ask
        /// for the log.
        /// </summary>
        public List<string> Log(string state) => ((Recording)States[state].Behaviour!).Calls;

        /// <summary>
        /// Adds a one-way transition. Both names must have been passed to the constructor, since
        /// the dictionary lookup throws on an unknown key.
        /// </summary>
        public void Link(string from, StateEvent on, string to) =>
            States[from].TriggerTransitions.Add(new State.EventTriggerTransition { Event = on, NewState = States[to] });

        public T Event<T>(string name) where T : StateEvent, new()
        {
            // Parented to the root, the event's object stays inactive until Start along with the
            // states.
            SceneObject o = Scene.World.CreateObject(name, Root.Transform);
            return o.AddComponent<T>();
        }

        /// <summary>
        /// Activation plus one frame enters the entry state and gives its behaviour one update, so
        /// logs begin with "enable" and "update".
        /// </summary>
        public void Start()
        {
            Root.SetActive(true);
            Scene.Host.StepFrames(1);
        }

        public void Dispose() => Scene.Dispose();
    }

    [Fact]
    public void The_controller_enters_its_entry_state_and_updates_only_the_current_behaviour()
    {
        using var machine = new Machine("A", "B");
        Signal go = machine.Event<Signal>("Go");
        machine.Link("A", go, "B");
        machine.Start();
        machine.Scene.Host.StepFrames(1);
        // The first update comes from the frame inside Start and the second from the frame stepped
        // above.
        Assert.Equal(["A enable", "A update", "A update"], machine.Log("A"));

        go.Fire();
        machine.Scene.Host.StepFrames(1);

        Assert.Equal("B", machine.Current);
        // A gets no update after its disable, although another frame has run; that frame's update
        // goes to B.
        Assert.Equal(["A enable", "A update", "A update", "A disable"], machine.Log("A"));
        Assert.Equal(["B enable", "B update"], machine.Log("B"));
    }

    [Fact]
    public void Changing_state_again_after_the_first_round_allocates_nothing()
    {
        using var machine = new Machine("A", "B");
        // Recording builds a string and grows a list on each call, which would be counted as
        // allocations of the machine, so the behaviours are removed.
        foreach (State state in machine.States.Values) state.Behaviour = null;
        Signal toB = machine.Event<Signal>("ToB"), toA = machine.Event<Signal>("ToA");
        machine.Link("A", toB, "B");
        machine.Link("B", toA, "A");
        machine.Start();
        // One full round, A to B and back, runs before measuring so that first-use costs are
        // already paid and the machine is in A again.
        toB.Fire();
        toA.Fire();

        long before = ByteCount.Begin();
        toB.Fire();
        // The state is kept in a local and checked later, so that the assertions' own allocations
        // fall outside the measured span.
        string reached = machine.Current;
        toA.Fire();
        long bytes = ByteCount.Since(before);

        Assert.Equal("B", reached);
        Assert.Equal("A", machine.Current);
        Assert.Equal(0, bytes);
    }

    [Fact]
    public void A_firing_for_a_state_that_is_not_current_changes_nothing_and_is_not_replayed()
    {
        using var machine = new Machine("A", "B", "C");
        Signal toB = machine.Event<Signal>("ToB"), toC = machine.Event<Signal>("ToC");
        machine.Link("A", toB, "B");
        machine.Link("B", toC, "C");
        machine.Start();

        // B owns this transition and A is current, so the firing is dropped. Had it been
        // remembered, entering B below would carry the machine straight on to C.
        toC.Fire();
        Assert.Equal("A", machine.Current);
        toB.Fire();

        Assert.Equal("B", machine.Current);
        // Armed once, on entry to B, and not at the start when A was current.
        Assert.Equal(1, toC.Enables);
    }

    [Fact]
    public void A_transition_to_its_own_state_leaves_and_enters_it_again()
    {
        using var machine = new Machine("A");
        Signal again = machine.Event<Signal>("Again");
        machine.Link("A", again, "A");
        machine.Start();

        again.Fire();

        Assert.Equal(["A enable", "A update", "A disable", "A enable"], machine.Log("A"));
        // One arming comes from the start and one from the re-entry, so a self-transition is a
        // full exit and entry.
        Assert.Equal(2, again.Enables);
    }

    /// <summary>
    /// With A subscribed first, its handler moves A to B, then B's handler finds B current and
    /// moves back, ending in A. With B first, its handler is ignored because A is current, then A's
    /// handler moves to B, ending there.
    /// </summary>
    [Theory]
    [InlineData(true, "A")]
    [InlineData(false, "B")]
    public void One_firing_of_a_shared_event_cascades_in_subscription_order(bool aSubscribesFirst, string ends)
    {
        using var machine = new Machine("A", "B");
        Signal shared = machine.Event<Signal>("Shared");
        machine.Link("A", shared, "B");
        machine.Link("B", shared, "A");
        // Creation order decides subscription order: create the first subscriber's object first.
        SceneObject a = machine.States["A"].SceneObject, b = machine.States["B"].SceneObject;
        SceneObject later = aSubscribesFirst ? b : a;
        // Both state objects already exist, so the order is steered by activation: the later one
        // is switched off and detached, Start activates the other, and then this one follows.
        // Switching it off before detaching keeps it from becoming active once it leaves the
        // inactive root.
        later.SetActive(false);
        later.Transform.SetParent(null);
        machine.Start();
        later.SetActive(true);
        machine.Scene.Host.StepFrames(1);

        shared.Fire();

        Assert.Equal(ends, machine.Current);
    }

    [Fact]
    public void A_wait_left_before_its_time_fires_without_effect_and_restarts_in_full_on_entry()
    {
        using var machine = new Machine("A", "B");
        var wait = machine.Event<WaitTrigger>("Wait");
        wait.time = 1f;
        Signal leave = machine.Event<Signal>("Leave");
        machine.Link("A", wait, "B");
        machine.Link("A", leave, "A");
        machine.Start();

        // The wait lasts 1 second. Leaving at 0.6 restarts it, so at 1.2 in total only 0.6 has
        // counted and A is still current. Another 0.42 makes 1.02 since re-entry, just enough to
        // reach B.
        machine.Scene.Host.StepSeconds(0.6);
        leave.Fire();
        machine.Scene.Host.StepSeconds(0.6);
        Assert.Equal("A", machine.Current);
        machine.Scene.Host.StepSeconds(0.42);

        Assert.Equal("B", machine.Current);
    }

    [Fact]
    public void An_enter_trigger_fires_for_a_matching_tag_only()
    {
        using var machine = new Machine("Idle", "Alert");
        SceneObject eyes = machine.Scene.World.CreateObject("Eyes", machine.Root.Transform);
        var volume = eyes.AddComponent<SphereCollider>();
        volume.Radius = 3f;
        volume.IsTrigger = true;
        // The relay gets no tag filter, so it records both movers; choosing by tag is left to
        // tagCompare on the EnterTrigger.
        var relay = eyes.AddComponent<TriggerEvent>();
        var sees = machine.Event<EnterTrigger>("Sees");
        sees.trigger = relay;
        sees.tagCompare = "Player";
        machine.Link("Idle", sees, "Alert");
        machine.Start();

        SceneObject stranger = Mover(machine.Scene, "Stranger", "Untagged", new Vector3(0f, 0f, 1f));
        machine.Scene.Host.StepFrames(2);
        Assert.Equal("Idle", machine.Current);
        Mover(machine.Scene, "Hero", "Player", new Vector3(1f, 0f, 0f));
        machine.Scene.Host.StepFrames(2);

        Assert.Equal("Alert", machine.Current);
        // Both are inside the radius of 3, which shows that the stranger was seen by the relay and
        // rejected by the trigger's tag, not missed.
        Assert.Equal(2, relay.GetEnteredObjects().Count);
        Assert.False(stranger.IsDestroyed);
    }

    private static SceneObject Mover(BehaviourScene scene, string name, string tag, Vector3 at)
    {
        SceneObject o = scene.World.CreateObject(name);
        o.Tag = tag;
        o.Transform.Position = at;
        o.AddComponent<SphereCollider>().Radius = 0.3f;
        // Without gravity the mover stays at the height it was placed, so it does not drop out of
        // a trigger volume between frames.
        o.AddComponent<RigidBody>().UseGravity = false;
        return o;
    }

    /// <summary>A walker with one behaviour of the given kind on its own object, set up before it is created.</summary>
    private static (BehaviourScene Scene, ForceBasedCharacterController Walker, T Behaviour) Walking<T>(Vector3 at, Action<T, ForceBasedCharacterController, BehaviourScene> configure)
        where T : StateBehaviour, new()
    {
        var scene = new BehaviourScene();
        scene.Floor();
        ForceBasedCharacterController walker = scene.Walker(at);
        walker.speed = 4f;
        // The walker arrives active, so it is switched off while the behaviour is added and
        // configured; otherwise the behaviour could start with its fields unset.
        walker.SceneObject.SetActive(false);
        var behaviour = walker.SceneObject.AddComponent<T>();
        // Added before configure runs, because the callbacks fetch the Animator from the walker.
        walker.SceneObject.AddComponent<Animator>();
        configure(behaviour, walker, scene);
        walker.SceneObject.SetActive(true);
        scene.Host.StepFrames(1);
        // The caller takes ownership of the scene and must dispose it, which the tests do with a
        // using block.
        return (scene, walker, behaviour);
    }

    private static PolyPath Route(BehaviourScene scene, params Vector3[] points)
    {
        var route = scene.World.CreateObject("Route").AddComponent<PolyPath>();
        route.points = [.. points.Select(p => new PolyPath.Point(p))];
        return route;
    }

    [Fact]
    public void A_new_patrol_finds_its_start_reached_and_heads_for_its_first_route_point_at_once()
    {
        var (scene, walker, patrol) = Walking<Patrol>(Vector3.Zero, (p, w, s) =>
        {
            p.characterController = w;
            p.animator = w.GetComponent<Animator>();
            p.patrolRoute = Route(s, new Vector3(5f, 0f, 0f), new Vector3(5f, 0f, 5f));
        });
        using (scene)
        {
            // One update is enough: the patroller's starting spot counts as reached, so the target
            // moves on to the first route point in the same call.
            patrol.UpdateBehaviour();

            Assert.Equal(new Vector3(5f, 0f, 0f), patrol.TargetPosition);
            // The point is 5 away but the velocity has length 0.2, so it carries direction and
            // patrol speed, not distance. The animator receives the same 0.2.
            Assert.Equal(new Vector3(0.2f, 0f, 0f), walker.targetXZVelocity);
            Assert.Equal(0.2f, walker.GetComponent<Animator>()!.GetFloat("MovingBlendKey"), 4);
        }
    }

    [Fact]
    public void A_route_all_within_reach_makes_the_nearest_point_the_target()
    {
        var (scene, walker, patrol) = Walking<Patrol>(Vector3.Zero, (p, w, s) =>
        {
            p.characterController = w;
            p.patrolRoute = Route(s, new Vector3(0.5f, 0f, 0.5f), new Vector3(-0.2f, 0f, 0f), new Vector3(0f, 0f, -0.6f));
        });
        using (scene)
        {
            patrol.UpdateBehaviour();

            Assert.True(patrol.reachTarget);
            // The distances from the origin are about 0.71, 0.2 and 0.6, so the second point is
            // nearest and wins over list order.
            Assert.Equal(new Vector3(-0.2f, 0f, 0f), patrol.TargetPosition);
            Assert.Equal(new Vector3(-0.2f, 0f, 0f), walker.targetXZVelocity);
        }
    }

    [Fact]
    public void A_patroller_whose_origin_stands_above_the_route_still_reaches_each_point()
    {
        var (scene, walker, patrol) = Walking<Patrol>(new Vector3(0f, 0f, 0f), (p, w, s) =>
        {
            p.characterController = w;
            p.PatrolSpeed = 1f;
            p.patrolRoute = Route(s, new Vector3(3f, -1.5f, 0f), new Vector3(3f, -1.5f, 3f));
        });
        using (scene)
        {
            // The condition drives the patrol itself, one update per check. The target changing to
            // the second point proves that the first was counted as reached despite lying 1.5
            // below the walker's origin.
            bool reachedSecond = scene.Host.StepUntil(() =>
            {
                patrol.UpdateBehaviour();
                return patrol.TargetPosition == new Vector3(3f, -1.5f, 3f);
            }, maxSeconds: 4);

            Assert.True(reachedSecond, $"walker at {walker.Transform.Position}");
        }
    }

    [Fact]
    public void Patrolling_on_the_surface_allocates_nothing_per_update()
    {
        var (scene, walker, patrol) = Walking<Patrol>(Vector3.Zero, (p, w, s) =>
        {
            s.Box("Rock", new Vector3(0f, 1f, 3f), new Vector3(3f, 2f, 1f));
            // The surface is made after the rock is placed so that the path has to bend round it
            // on the way to (0, 0, 5).
            s.Surface();
            p.characterController = w;
            p.animator = w.GetComponent<Animator>();
            p.navMeshAgent = w.SceneObject.AddComponent<Engine.Navigation.NavMeshAgent>();
            p.patrolRoute = Route(s, new Vector3(0f, 0f, 5f), new Vector3(6f, 0f, -6f), new Vector3(-6f, 0f, -6f));
        });
        using (scene)
        {
            for (int i = 0; i < 5; i++) patrol.UpdateBehaviour();
            // A straight path has two corners, start and end; a third proves a detour, so the
            // measurement below covers real path planning results.
            Assert.True(patrol.navMeshPath.CornerCount >= 3, "plans round the rock");

            long before = ByteCount.Begin();
            for (int i = 0; i < 50; i++) patrol.UpdateBehaviour();

            Assert.Equal(0, ByteCount.Since(before));
        }
    }

    [Fact]
    public void An_empty_route_keeps_the_patroller_on_its_own_spot()
    {
        var (scene, walker, patrol) = Walking<Patrol>(new Vector3(1f, 0f, 1f), (p, w, s) =>
        {
            p.characterController = w;
            p.patrolRoute = Route(s);
        });
        using (scene)
        {
            patrol.UpdateBehaviour();

            // With no points to choose from, the target falls back to the walker's own position,
            // which leaves no direction to move in.
            Assert.Equal(new Vector3(1f, 0f, 1f), patrol.TargetPosition);
            Assert.Equal(Vector3.Zero, walker.targetXZVelocity);
        }
    }

    [Fact]
    public void A_chaser_takes_the_first_tagged_collider_in_view_and_stops_once_it_is_destroyed()
    {
        // Assigned inside the callback and kept here because Walking returns just the scene,
        // walker and behaviour.
        TriggerEvent? eyes = null;
        var (scene, walker, chasing) = Walking<Chasing>(Vector3.Zero, (c, w, s) =>
        {
            SceneObject view = s.World.CreateObject("View", w.Transform);
            var sphere = view.AddComponent<SphereCollider>();
            sphere.Radius = 6f;
            sphere.IsTrigger = true;
            eyes = view.AddComponent<TriggerEvent>();
            c.visionTrigger = eyes;
            c.enemyTag = "Player";
            c.characterController = w;
            c.animator = w.GetComponent<Animator>();
            c.ChasingSpeed = 1f;
        });
        using (scene)
        {
            Mover(scene, "Crate", "Untagged", new Vector3(0f, 0.5f, -2f));
            SceneObject hero = Mover(scene, "Hero", "Player", new Vector3(3f, 0.5f, 0f));
            scene.Host.StepFrames(2);

            // Called by hand since no state machine enters this behaviour. The crate is nearer, at
            // about 2.1 against 3.0, but its tag does not match, so the hero becomes the target.
            chasing.OnBehaviourEnable();
            chasing.UpdateBehaviour();
            Assert.Same(hero.Transform, chasing.target);
            Assert.True(walker.targetXZVelocity.X > 0.99f);

            hero.Destroy();
            scene.Host.StepFrames(1);
            chasing.UpdateBehaviour();

            Assert.Equal(Vector3.Zero, walker.targetXZVelocity);
            Assert.Equal(0f, walker.GetComponent<Animator>()!.GetFloat("MovingBlendKey"));
            // The relay must also forget a collider that was destroyed inside the volume, or the
            // chaser could pick it up again.
            Assert.DoesNotContain(eyes!.GetEnteredObjects(), c => c.Name == "Hero");
        }
    }
}
