/*
 * Runs a small headless level, with a follow camera, a hero and a tree, to check that a prop turns
 * translucent while it stands on the line from camera to hero. The nested Scene builds that level;
 * the tests move the hero, step the host and then read the alpha and the material the renderer
 * holds. Building the scene steps nothing, so a test has to run frames before it reads a result.
 */
using System.Numerics;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scene;
using Engine.Testing;

namespace Game.Tests.Level;

[Collection(ByteCounts.Name)]
public class FadeWhenBlockingTests
{
    private sealed class Scene : IDisposable
    {
        public Scene()
        {
            Host = new HeadlessHost(framesPerSecond: 10);
            Root = Host.CreateObject("Level");
            Hero = Host.CreateObject("Hero").Transform;
            Hero.SetParent(Root.Transform);
            SceneObject rigObject = Host.CreateObject("CameraRig");
            rigObject.Transform.SetParent(Root.Transform);
            FollowCamera rig = rigObject.AddComponent<FollowCamera>();
            rig.target = Hero;
            // With the hero at the origin the line of view passes z -2 at height 3.2 and z -1 at
            // height 1.6. That is inside the tree's box, which spans z -2 to -1 and height 0 to 4.
            // A hero at x 6 takes the camera along and leaves the box well to the side.
            rig.offset = new Vector3(0f, 9.5f, -6f);
            rig.damping = 0f;
            rigObject.AddComponent<Camera>();

            SceneObject tree = Host.CreateObject("Tree");
            tree.Transform.SetParent(Root.Transform);
            tree.Transform.Position = new Vector3(0f, 0f, -1.5f);
            tree.AddComponent<BoxCollider>().Size = new Vector3(1f, 4f, 1f);
            tree.GetComponent<BoxCollider>()!.Center = new Vector3(0f, 2f, 0f);
            SceneObject crown = Host.CreateObject("Crown");
            crown.Transform.SetParent(tree.Transform);
            Leaves = new Material("Leaves", new Color(0.3f, 0.6f, 0.3f));
            Crown = crown.AddComponent<MeshRenderer>();
            Crown.Materials = [Leaves];
            // Goes on last, when the collider on the tree and the renderer on its child are in
            // place.
            Fade = tree.AddComponent<FadeWhenBlocking>();
        }

        public HeadlessHost Host { get; }

        public SceneObject Root { get; }

        public Transform Hero { get; }

        public Material Leaves { get; }

        public MeshRenderer Crown { get; }

        public FadeWhenBlocking Fade { get; }

        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void A_prop_between_camera_and_hero_fades_and_comes_back_when_the_view_clears()
    {
        using var scene = new Scene();
        scene.Host.StepSeconds(1);
        Assert.Equal(0.3f, scene.Fade.Alpha, 3);
        Assert.Equal(0.3f, scene.Crown.Material!.Color.A, 3);
        // While faded the renderer wears a different material, so the shared one keeps its alpha
        // of 1 for whatever else uses it.
        Assert.NotSame(scene.Leaves, scene.Crown.Material);
        Assert.Equal(1f, scene.Leaves.Color.A);

        scene.Hero.Position = new Vector3(6f, 0f, 0f);
        scene.Host.StepSeconds(1);
        Assert.Equal(1f, scene.Fade.Alpha);
        Assert.Same(scene.Leaves, scene.Crown.Material);
    }

    [Fact]
    public void Fading_again_after_the_first_time_allocates_nothing()
    {
        using var scene = new Scene();
        scene.Host.StepSeconds(1);
        scene.Hero.Position = new Vector3(6f, 0f, 0f);
        scene.Host.StepSeconds(1);

        // The first fade and return ran above, outside the count, so one-time setup is allowed
        // there. Counting stops before the assertions, whose own allocations would spoil the zero.
        long before = ByteCount.Begin();
        scene.Hero.Position = Vector3.Zero;
        scene.Host.StepSeconds(1);
        float faded = scene.Fade.Alpha;
        scene.Hero.Position = new Vector3(6f, 0f, 0f);
        scene.Host.StepSeconds(1);
        long bytes = ByteCount.Since(before);

        Assert.Equal(0.3f, faded, 3);
        Assert.Same(scene.Leaves, scene.Crown.Material);
        Assert.Equal(0, bytes);
    }

    [Fact]
    public void A_decoration_without_a_collider_fades_by_its_configured_box_and_stays_two_sided()
    {
        using var scene = new Scene();
        scene.Hero.Position = new Vector3(0f, 0f, 0.5f);
        SceneObject arch = scene.Host.CreateObject("Arch");
        arch.Transform.SetParent(scene.Root.Transform);
        var stone = new Material("Stone", new Color(0.7f, 0.7f, 0.6f)) { TwoSided = true };
        MeshRenderer renderer = arch.AddComponent<MeshRenderer>();
        renderer.Materials = [stone];
        FadeWhenBlocking fade = arch.AddComponent<FadeWhenBlocking>();
        // This box spans z -0.6 to 0.6 and height 0 to 5.8, across the line to the hero at z 0.5.
        // The segment checked at the end runs from z 4 to z 10, past the box.
        fade.size = new Vector3(19f, 5.8f, 1.2f);
        fade.center = new Vector3(0f, 2.9f, 0f);

        scene.Host.StepSeconds(1);

        Assert.Equal(0.3f, fade.Alpha, 3);
        Assert.True(renderer.Material!.TwoSided);
        Assert.False(fade.Blocks(new Vector3(0f, 9.5f, 4f), new Vector3(0f, 1.2f, 10f)));
    }

    [Theory]
    [InlineData(0f, 0f, true)]
    [InlineData(0f, -8f, false)]
    [InlineData(1f, 0f, true)]
    [InlineData(1.8f, 0f, false)]
    [InlineData(0f, 2f, false)]
    [InlineData(0f, -1.5f, true)]
    public void The_line_of_view_counts_as_blocked_only_through_the_grown_box(float x, float z, bool blocked)
    {
        using var scene = new Scene();
        scene.Host.StepFrames();
        // The tree's box ends at x 0.5, so x 1 is blocked through the growth, while 1.8 lies
        // beyond it. At z 2 the line is still about 6 high at the box's face, above its top at 4.
        // At z -8 the tree stands behind the hero, and at z -1.5 the line ends inside the box.
        Vector3 hero = new(x, 1.2f, z);
        Assert.Equal(blocked, scene.Fade.Blocks(hero + new Vector3(0f, 9.5f, -6f), hero));
    }
}
