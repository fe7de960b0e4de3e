/*
 * Measures the memory allocated when shipped projectile templates are instantiated and destroyed
 * in volleys with reuse switched on. A bare world gets its layers, content library and shared
 * resources before the template is loaded, without building the whole game. Several volleys warm
 * up the reuse, then one more is metered and its object count compared with the template's size.
 */
using System.Numerics;
using Engine.Scene;
using Engine.SceneData;
using Engine.Testing;
using Game.Tests.Content;

namespace Game.Tests.Runs;

/// <summary>
/// Volleys of the shipped rounds and impacts once their copies are reused: ten copies made, a frame, destroyed,
/// a frame. After warm-up a volley allocates nothing but its routines' iterators: objects, components, routine
/// handles, the Jitter2 bodies and the triggers' shapes all come back. Exact byte counts, not timings.
/// </summary>
[Collection(ByteCounts.Name)]
public class SpawnVolleyTests
{
    private const int Volley = 10;

    [Theory]
    [InlineData("projectiles/impact-fire.json")]
    [InlineData("projectiles/impact-wood.json")]
    [InlineData("projectiles/impact-water.json")]
    [InlineData("projectiles/hero-fire-round.json")]
    [InlineData("projectiles/hero-wood-round.json")]
    [InlineData("projectiles/enemy-fire-round.json")]
    [InlineData("projectiles/enemy-wood-round.json")]
    [InlineData("projectiles/enemy-water-round.json")]
    [InlineData("projectiles/hero-water-round.json")]
    [InlineData("projectiles/fire-field.json")]
    [InlineData("projectiles/wood-spikes.json")]
    [InlineData("projectiles/water-blob.json")]
    public void A_volley_of_reused_copies_allocates_nothing_but_its_routine_starts(string path)
    {
        using var host = new HeadlessHost(framesPerSecond: 50, contentFolder: ContentFolder.Path);
        World world = host.World;
        GameLayers.Define(world.Layers);
        var library = ContentLibrary.For(world, TriadGame.Types);
        TriadGame.AddSharedResources(library);
        SceneObject template = library.LoadTemplate(path);
        // Must precede the first volley, so that the copies destroyed in the warm-up can serve
        // later ones.
        world.ReuseCopiesOf(template);
        var copies = new SceneObject[Volley];
        // Warm-up volleys get meters of their own, which are thrown away, so their allocations
        // stay out of the measured total.
        for (int i = 0; i < 5; i++) Fire(host, template, copies, new AllocationMeter(world));

        var meter = new AllocationMeter(world);
        long created = world.ObjectsCreated;
        Fire(host, template, copies, meter);

        // Reused copies still count as created. This guards the zero below: a volley that made
        // nothing would also allocate nothing.
        Assert.Equal(Volley * ObjectsIn(template), world.ObjectsCreated - created);
        Assert.Equal(0, meter.BytesBeyondRoutineStarts);
    }

    /// <summary>
    /// Counts the object itself and its descendants recursively; a root with two children, one of
    /// which has a child, gives 4, and a volley then 40.
    /// </summary>
    private static int ObjectsIn(SceneObject sceneObject)
    {
        int count = 1;
        for (int i = 0; i < sceneObject.Transform.ChildCount; i++) count += ObjectsIn(sceneObject.Transform.GetChild(i).SceneObject);
        return count;
    }

    /// <summary>
    /// The array is supplied by the caller so that it is not part of the measurement. Copies stand
    /// 3 apart at height 50, and the metered frame after destroying them includes the cost of their
    /// return.
    /// </summary>
    private static void Fire(HeadlessHost host, SceneObject template, SceneObject[] copies, AllocationMeter meter)
    {
        meter.Begin();
        for (int i = 0; i < Volley; i++) copies[i] = host.World.Instantiate(template, position: new Vector3(3f * i, 50f, 0f));
        meter.End();
        meter.StepFrames(host, 1);
        meter.Begin();
        for (int i = 0; i < Volley; i++) copies[i].Destroy();
        meter.End();
        meter.StepFrames(host, 1);
    }
}
