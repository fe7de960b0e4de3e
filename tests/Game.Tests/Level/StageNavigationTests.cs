/*
 * Checks that walkers can plan a path through a stage's gate once it has sunk. A ground slab and a
 * gate across its full width make up the level; the same route is planned before and after
 * StageController opens the wall.
 */
using System.Numerics;
using Engine.Navigation;
using Engine.Physics;
using Engine.Scene;
using Engine.Testing;

namespace Game.Tests.Level;

public class StageNavigationTests
{
    [Fact]
    public void Once_a_stages_gate_has_sunk_walkers_plan_through_where_it_stood()
    {
        using var host = new HeadlessHost(framesPerSecond: 50);
        host.World.Layers.Define(10, "Environment");
        SceneObject level = host.CreateObject("Level");
        var surface = level.AddComponent<NavMeshSurface>();
        surface.WalkableLayers = ["Environment"];
        surface.ObstacleLayers = ["Environment"];
        Solid(host, level, "Ground", new Vector3(0f, -0.5f, 0f), new Vector3(20f, 1f, 30f));
        // The gate spans x -10 to 10, as wide as the ground, so there is no way round it between z
        // -8 and z 8.
        SceneObject gate = Solid(host, level, "Gate", new Vector3(0f, 1.5f, 0f), new Vector3(20f, 3f, 0.8f));
        var stage = host.World.CreateObject("Stage", level.Transform).AddComponent<StageController>();
        stage.Wall = [gate];
        host.StepFrames(1);
        var path = new NavMeshPath();
        var from = new Vector3(0f, 0f, -8f);
        var to = new Vector3(0f, 0f, 8f);
        surface.CalculatePath(from, to, path);
        Assert.Equal(NavMeshPathStatus.PathPartial, path.Status);

        stage.OpenWall();
        Assert.True(host.StepUntil(() => gate.IsDestroyed, 5));
        // Nothing here tells the surface to rebuild: it has to notice by itself that the gate is
        // gone, and gets one more frame for it.
        host.StepFrames(1);

        surface.CalculatePath(from, to, path);
        Assert.Equal(NavMeshPathStatus.PathComplete, path.Status);
    }

    private static SceneObject Solid(HeadlessHost host, SceneObject parent, string name, Vector3 at, Vector3 size)
    {
        SceneObject o = host.World.CreateObject(name, parent.Transform);
        // Must be the number defined as Environment in the test, since the surface picks its
        // colliders by that layer.
        o.Layer = 10;
        o.Transform.Position = at;
        o.AddComponent<BoxCollider>().Size = size;
        return o;
    }
}
