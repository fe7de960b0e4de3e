// The foe's mind is the deprecated scene-built machine; the test reads which state it is in.
#pragma warning disable CS0618

using System.Numerics;
using Engine.Navigation;
using Engine.Physics;
using Engine.Scene;
using Engine.SceneData;
using Engine.Testing;
using Game.Tests.Content;
using Vantrel.StateMachineBehaviour;

namespace Game.Tests.Enemies;

/// <summary>The shipped wood patroller in a walled yard: a floor, a wall across it, a patrol route, and a stand-in hero.</summary>
[Collection(GameSingletons.Name)]
public sealed class PatrollerLifeTests : IDisposable
{
    /// <summary>
    /// The GUID gives each instance its own folder. xUnit builds a new instance per test, so no run
    /// reads data left behind by another, and Dispose can delete the whole folder.
    /// </summary>
    private readonly string data = Path.Join(Path.GetTempPath(), "triad-patroller-" + Guid.NewGuid().ToString("N"));
    private readonly HeadlessHost host;
    private readonly PatrollerController foe;
    private readonly SceneObject hero;

    public PatrollerLifeTests()
    {
        host = new HeadlessHost(framesPerSecond: 50, dataFolder: data, contentFolder: ContentFolder.Path);
        World world = host.World;
        GameLayers.Define(world.Layers);
        ContentLibrary library = ContentLibrary.For(world, TriadGame.Types);
        TriadGame.AddSharedResources(library);

        // The yard stays inactive while it is filled, so the copied foe gets its target and route
        // before anything in the yard goes live. Activating the yard earlier would let components
        // start half configured.
        SceneObject yard = world.CreateObject("Yard");
        yard.SetActive(false);
        var level = yard.AddComponent<global::Level>();
        level.Enabled = false;
        var surface = yard.AddComponent<NavMeshSurface>();
        surface.WalkableLayers = ["Environment"];
        surface.ObstacleLayers = ["Environment"];
        // The floor box is 1 high and centred at y = -0.5, so its top lies at y = 0. The wall
        // spans x from -6 to 2 and z from 3.7 to 4.3, and the chase checks below depend on those
        // edges.
        Box(yard, "Floor", new Vector3(0f, -0.5f, 0f), new Vector3(30f, 1f, 30f));
        Box(yard, "Wall", new Vector3(-2f, 1f, 4f), new Vector3(8f, 2f, 0.6f));
        SceneObject routeObject = world.CreateObject("Route", yard.Transform);
        var route = routeObject.AddComponent<PolyPath>();
        route.points = [new PolyPath.Point(new Vector3(-4f, 0f, 0f)), new PolyPath.Point(new Vector3(4f, 0f, 0f))];

        // The hero waits at z = 20, outside the 30 by 30 floor, which ends at z = 15. Its body is
        // kinematic and its Player component disabled, so it moves only when the test sets its
        // position.
        hero = world.CreateObject("Hero");
        hero.Tag = "Player";
        hero.Layer = world.Layers.NameToLayer("Player");
        hero.Transform.Position = new Vector3(0f, 0.3f, 20f);
        var capsule = hero.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.45f;
        capsule.Height = 2.5f;
        capsule.Center = new Vector3(0f, 0.95f, 0f);
        var body = hero.AddComponent<RigidBody>();
        body.IsKinematic = true;
        var player = hero.AddComponent<Player>();
        player.Enabled = false;
        player.element = 2;
        player.Health = 1000f;

        SceneObject template = library.LoadTemplate("characters/wood-patroller.json");
        SceneObject copy = world.Instantiate(template, yard.Transform, new Vector3(0f, 0.02f, -2f));
        foe = copy.GetComponent<PatrollerController>()!;
        foe.playerTarget = hero;
        // The search must include inactive objects, because the copy hangs under a yard that is
        // still switched off.
        copy.GetComponentInChildren<Patrol>(includeInactive: true)!.patrolRoute = route;
        yard.SetActive(true);
        host.StepFrames(1);
    }

    private State Current => foe.GetComponent<StateMachineController>()!.currentState!;

    private Vector3 Position => foe.Transform.Position;

    /// <summary>
    /// The box is centred on the given point. Its Environment layer is the one the nav surface
    /// lists both as walkable and as obstacle, so floor and wall go through this same helper.
    /// </summary>
    private void Box(SceneObject parent, string name, Vector3 at, Vector3 size)
    {
        SceneObject o = host.World.CreateObject(name, parent.Transform);
        o.Layer = host.World.Layers.NameToLayer("Environment");
        o.Transform.Position = at;
        o.AddComponent<BoxCollider>().Size = size;
    }

    [Fact]
    public void A_patroller_stands_patrols_chases_the_hero_it_sees_returns_and_falls_as_a_ragdoll()
    {
        // The yard is live by now but the foe itself is not, so a second passes without movement
        // or a current state. Y is overwritten before comparing, which leaves only x and z to be
        // checked.
        host.StepSeconds(1);
        Assert.Equal(new Vector3(0f, 0.02f, -2f), Position with { Y = 0.02f });
        Assert.Null(foe.GetComponent<StateMachineController>()!.currentState);

        // Armed by its stage: it stands, then walks its route.
        foe.SetActive(true);
        host.StepSeconds(1);
        Assert.Equal("Standing", Current.Name);
        Assert.True(Vector3.Distance(Position, new Vector3(0f, 0.02f, -2f)) < 0.1f);
        host.StepSeconds(1);
        Assert.Equal("Patrolling", Current.Name);
        // Reaching x > 3 and then coming within 0.9 of (-4, 0, 0) proves that the foe walks toward
        // both ends of the route. It also leaves the foe near the wall's west end for the chase.
        Assert.True(host.StepUntil(() => Position.X > 3f, 8), $"patroller at {Position}");
        Assert.True(host.StepUntil(() => Vector3.Distance(Position with { Y = 0f }, new Vector3(-4f, 0f, 0f)) < 0.9f, 8), $"patroller at {Position}");

        // The hero steps into view behind the wall: the chase goes round the wall's nearer end.
        hero.Transform.Position = new Vector3(-3f, 0.3f, 5.5f);
        host.StepFrames(3);
        Assert.Equal("Chasing", Current.Name);
        // From about x = -4 the wall's west end at x = -6 is roughly 2 away and its east end at x
        // = 2 roughly 6. The predicate records the lowest x on the way, and z > 4.6 means the foe
        // has passed the wall's far face at 4.3.
        float westmost = Position.X;
        Assert.True(host.StepUntil(() =>
        {
            westmost = MathF.Min(westmost, Position.X);
            return Position.Z > 4.6f;
        }, 8), $"patroller at {Position}");
        Assert.True(westmost < -6f, $"it went round the wall's end, at most to x = {westmost}");

        // The hero leaves: back to the patrol.
        hero.Transform.Position = new Vector3(0f, 0.3f, 40f);
        host.StepFrames(3);
        Assert.Equal("Patrolling", Current.Name);

        // Killed: the walker stops, the ragdoll takes over and falls, then the foe goes.
        foe.Damage(2, 100f, 100f, 100f);
        host.StepFrames(2);
        Assert.True(foe.IsDead());
        Assert.False(foe.walker.Enabled);
        Assert.False(foe.hitBox.Enabled);
        Assert.All(foe.ragdoll.rigidbodies, b => Assert.False(b.IsKinematic));
        // The head height is read once the ragdoll bodies are no longer kinematic, so the drop of
        // more than 0.8 within 1.5 s comes from the fall.
        float standing = foe.ragdoll.head.Position.Y;
        host.StepSeconds(1.5);
        Assert.True(foe.ragdoll.head.Position.Y < standing - 0.8f, $"head at {foe.ragdoll.head.Position.Y}, stood at {standing}");
        Assert.True(host.StepUntil(() => foe.IsDestroyed, 10));
    }

    public void Dispose()
    {
        // The host was given this folder, so it is disposed before the folder is deleted. The
        // existence check matters because Directory.Delete throws when the folder is missing.
        host.Dispose();
        if (Directory.Exists(data)) Directory.Delete(data, recursive: true);
    }
}
