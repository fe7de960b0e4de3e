using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.SceneData;
using Engine.Testing;
using Triad.Desktop.Game;
using Triad.Tests.Content;

namespace Triad.Tests.Game;

/// <summary>
/// Volleys of the shipped rounds and impacts once their copies are reused: ten copies made, a frame, destroyed,
/// a frame. After warm-up a volley of impacts allocates nothing. A round keeps its Jitter2 body, so it costs
/// less than a plain trigger body switched off and on (a new body each time); what it still allocates is its
/// collider's shape and the static body the collider stands on for a moment while the round is destroyed,
/// the same every volley. Exact byte counts, not timings.
/// </summary>
public class SpawnVolleyTests
{
    private const int Volley = 10;

    [Theory]
    [InlineData("projectiles/impact-fire.json", false)]
    [InlineData("projectiles/impact-wood.json", false)]
    [InlineData("projectiles/impact-water.json", false)]
    [InlineData("projectiles/hero-fire-round.json", true)]
    [InlineData("projectiles/hero-wood-round.json", true)]
    [InlineData("projectiles/enemy-fire-round.json", true)]
    [InlineData("projectiles/enemy-wood-round.json", true)]
    [InlineData("projectiles/enemy-water-round.json", true)]
    [InlineData("projectiles/hero-water-round.json", true)]
    [InlineData("projectiles/fire-field.json", true)]
    public void A_volley_of_reused_copies_allocates_nothing_but_what_their_colliders_make(string path, bool hasBody)
    {
        using var host = new HeadlessHost(framesPerSecond: 50, contentFolder: ContentFolder.Path);
        World world = host.World;
        TriadGame.DefineLayers(world.Layers);
        var library = ContentLibrary.For(world, TriadGame.Types);
        TriadGame.AddSharedResources(library);
        SceneObject template = library.LoadTemplate(path);
        world.ReuseCopiesOf(template);
        var copies = new SceneObject[Volley];
        RigidBody probe = PlainTriggerBody(world);
        for (int i = 0; i < 5; i++)
        {
            Fire(host, template, copies);
            SwitchOffAndOn(host, probe);
        }

        long before = GC.GetAllocatedBytesForCurrentThread();
        long created = world.ObjectsCreated;
        Fire(host, template, copies);
        long volleyBytes = GC.GetAllocatedBytesForCurrentThread() - before;
        before = GC.GetAllocatedBytesForCurrentThread();
        Fire(host, template, copies);
        long nextVolleyBytes = GC.GetAllocatedBytesForCurrentThread() - before;
        before = GC.GetAllocatedBytesForCurrentThread();
        SwitchOffAndOn(host, probe);
        long newBodyBytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(2 * Volley * ObjectsIn(template), world.ObjectsCreated - created);
        Assert.Equal(volleyBytes, nextVolleyBytes);
        if (hasBody) Assert.InRange(volleyBytes, 1, Volley * newBodyBytes - 1);
        else Assert.Equal(0, volleyBytes);
    }

    /// <summary>
    /// Counts the object itself and, by recursion, its descendants at any depth.
    /// </summary>
    private static int ObjectsIn(SceneObject sceneObject)
    {
        int count = 1;
        for (int i = 0; i < sceneObject.Transform.ChildCount; i++) count += ObjectsIn(sceneObject.Transform.GetChild(i).SceneObject);
        return count;
    }

    private static void Fire(HeadlessHost host, SceneObject template, SceneObject[] copies)
    {
        // Copies stand 3 units apart at a height of 50, from x = 0 to x = 27.
        for (int i = 0; i < Volley; i++) copies[i] = host.World.Instantiate(template, position: new Vector3(3f * i, 50f, 0f));
        host.StepFrames(1);
        for (int i = 0; i < Volley; i++) copies[i].Destroy();
        host.StepFrames(1);
    }

    /// <summary>A trigger body far from the volley (not a reused copy): switched off and on it gets a new Jitter2 body.</summary>
    private static RigidBody PlainTriggerBody(World world)
    {
        SceneObject plain = world.CreateObject("Plain");
        plain.Transform.Position = new Vector3(0f, -80f, 0f);
        var body = plain.AddComponent<RigidBody>();
        body.UseGravity = false;
        plain.AddComponent<SphereCollider>().IsTrigger = true;
        return body;
    }

    private static void SwitchOffAndOn(HeadlessHost host, RigidBody body)
    {
        body.SceneObject.SetActive(false);
        body.SceneObject.SetActive(true);
        host.StepFrames(1);
    }
}
