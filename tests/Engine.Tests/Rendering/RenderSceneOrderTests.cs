/*
 * Compares the lists a RenderScene keeps between collections with a plain recursive walk of the
 * world. Walked gathers the reference, Names turns components into comparable text, and
 * AssertSameAsWalk checks the lists, the camera and the light. The main test applies a script of
 * changes to one world, collecting after each, so every step builds on the state left by those
 * before it. A second test moves one RenderScene between two worlds.
 */
using Engine.Rendering;
using Engine.Scene;
using Engine.Testing;

namespace Engine.Tests.Rendering;

/// <summary>
/// The kept lists of <see cref="RenderScene"/> against a depth-first walk of the scene, the order the
/// renderer relies on for see-through things and ties, through a series of scene changes.
/// </summary>
public class RenderSceneOrderTests
{
    /// <summary>What the walk of the scene gathers: the reference the kept lists must match.</summary>
    private sealed class Walked
    {
        public List<Component> Meshes { get; } = [];
        public List<Component> Lines { get; } = [];
        public List<Component> Particles { get; } = [];
        public Camera? Camera { get; private set; }
        public Light? Light { get; private set; }

        /// <summary>
        /// Roots are taken in the world's order, which fixes the order of everything gathered below
        /// them.
        /// </summary>
        public Walked(World world)
        {
            foreach (SceneObject root in world.RootObjects) Visit(root);
        }

        /// <summary>
        /// An object's own components come before those of its children. Returning at an inactive
        /// object leaves out its whole subtree.
        /// </summary>
        private void Visit(SceneObject sceneObject)
        {
            if (!sceneObject.ActiveInHierarchy) return;
            foreach (Component component in sceneObject.Components)
            {
                if (!component.IsLive) continue;
                switch (component)
                {
                    case MeshRenderer: Meshes.Add(component); break;
                    case LineRenderer: Lines.Add(component); break;
                    case ParticleSystem: Particles.Add(component); break;
                    // Only a strictly greater depth replaces the camera, so on a tie the first one
                    // in walk order stays. The light follows the same rule with its intensity.
                    case Camera camera when Camera is null || camera.depth > Camera.depth: Camera = camera; break;
                    case Light light when Light is null || light.intensity > Light.intensity: Light = light; break;
                }
            }
            foreach (Transform child in sceneObject.Transform.Children) Visit(child.SceneObject);
        }
    }

    /// <summary>
    /// The index tells apart components of one kind on the same object. The two mesh renderers on A
    /// become "A#0" and "A#2", so swapping them would be noticed.
    /// </summary>
    private static List<string> Names(IEnumerable<Component> components) =>
        [.. components.Select(c => $"{c.SceneObject.Name}#{c.SceneObject.Components.ToList().IndexOf(c)}")];

    private static void AssertSameAsWalk(RenderScene scene, World world, string step)
    {
        var walked = new Walked(world);
        Assert.True(Names(walked.Meshes).SequenceEqual(Names(scene.Meshes)),
            $"meshes after '{step}': walk [{string.Join(", ", Names(walked.Meshes))}], kept [{string.Join(", ", Names(scene.Meshes))}]");
        Assert.True(Names(walked.Lines).SequenceEqual(Names(scene.Lines)), $"lines after '{step}'");
        Assert.True(Names(walked.Particles).SequenceEqual(Names(scene.Particles)), $"particles after '{step}'");
        // The camera and the light are compared by reference, since an equal depth or intensity
        // would hide a wrong choice between tied ones.
        Assert.True(ReferenceEquals(walked.Camera, scene.Camera), $"camera after '{step}': walk {walked.Camera?.Name}, kept {scene.Camera?.Name}");
        Assert.True(ReferenceEquals(walked.Light, scene.Light), $"light after '{step}': walk {walked.Light?.Name}, kept {scene.Light?.Name}");
    }

    [Fact]
    public void KeptListsMatchAWalkOfTheSceneThroughEveryKindOfChange()
    {
        using var host = new HeadlessHost();
        World world = host.World;
        // A holds a mesh, a line and a second mesh, so its list order depends on component order
        // and not only on object order.
        SceneObject a = host.CreateObject("A");
        MeshRenderer aFirst = a.AddComponent<MeshRenderer>();
        a.AddComponent<LineRenderer>();
        a.AddComponent<MeshRenderer>();
        SceneObject a1 = world.CreateObject("A1", a.Transform);
        a1.AddComponent<MeshRenderer>();
        a1.AddComponent<ParticleSystem>();
        SceneObject a2 = world.CreateObject("A2", a.Transform);
        var firstCamera = a2.AddComponent<Camera>();
        firstCamera.depth = 1f;
        SceneObject b = host.CreateObject("B");
        var firstLight = b.AddComponent<Light>();
        firstLight.intensity = 1f;
        b.AddComponent<MeshRenderer>();
        SceneObject c = host.CreateObject("C");
        var secondCamera = c.AddComponent<Camera>();
        // This ties with the camera on A2, which wins by coming earlier in the walk. The two
        // lights are tied in the same way.
        secondCamera.depth = 1f;
        var secondLight = c.AddComponent<Light>();
        secondLight.intensity = 1f;

        SceneObject template = world.CreateDetached("Round");
        template.AddComponent<MeshRenderer>();
        world.CreateObject("Trail", template.Transform).AddComponent<LineRenderer>();
        // Lets a destroyed copy of this template be handed out again, which a later step checks
        // with Assert.Same. The same component instances then return at another place in the tree.
        world.ReuseCopiesOf(template);
        SceneObject? round = null;

        // This one instance lives through the whole script, so anything it fails to refresh after
        // a change shows up as a difference from the walk.
        var scene = new RenderScene();
        (string Step, Action Change)[] script =
        [
            ("start", () => { }),
            ("nothing changed", () => { }),
            ("new root", () => host.Create<MeshRenderer>("E")),
            ("new child in the middle", () => world.CreateObject("A3", a.Transform).AddComponent<MeshRenderer>()),
            ("component added to an object", () => b.AddComponent<MeshRenderer>()),
            ("first mesh disabled", () => aFirst.Enabled = false),
            ("first mesh enabled again", () => aFirst.Enabled = true),
            ("child deactivated", () => a1.SetActive(false)),
            ("child activated again", () => a1.SetActive(true)),
            ("root deactivated and activated", () => { a.SetActive(false); a.SetActive(true); }),
            ("root moved under a child", () => b.Transform.SetParent(a1.Transform)),
            ("siblings reordered", () =>
            {
                // A's children go from A1, A2, A3 to A2, A1, A3, and the next line moves A3 to the
                // middle, giving A2, A3, A1.
                a2.Transform.SetSiblingIndex(0);
                a.Transform.GetChild(2).SetSiblingIndex(1);
            }),
            ("child moved to the root", () => a1.Transform.SetParent(null)),
            ("deeper camera later in the scene", () => secondCamera.depth = 2f),
            ("cameras tie again", () => secondCamera.depth = 1f),
            ("brighter light", () => secondLight.intensity = 3f),
            ("lights tie again", () => secondLight.intensity = 1f),
            ("first camera disabled and enabled", () => { firstCamera.Enabled = false; firstCamera.Enabled = true; }),
            ("reused copy placed", () => round = world.Instantiate(template)),
            ("reused copy destroyed and given out again under a child", () =>
            {
                SceneObject first = round!;
                first.Destroy();
                // The destroyed copy is available again only once frames have run, so the next
                // Instantiate is expected to return the same object.
                host.StepFrames(2);
                round = world.Instantiate(template, a2.Transform);
                Assert.Same(first, round);
            }),
            ("disabled while deactivated, then moved", () =>
            {
                // The changes are made while A2 is inactive and must count once it is active
                // again. A has just two children here, A2 and A3, so A2 is the one moved, with an
                // index beyond the end.
                a2.SetActive(false);
                aFirst.Enabled = false;
                a.Transform.GetChild(0).SetSiblingIndex(5);
                a2.SetActive(true);
            }),
            ("component destroyed", () => aFirst.DestroyComponent()),
            ("subtree destroyed", () => a1.DestroyImmediately()),
            ("a frame runs", () => host.StepFrames(2)),
            ("the first camera's object destroyed", () => a2.DestroyImmediately()),
        ];
        foreach (var (step, change) in script)
        {
            change();
            scene.Collect(world);
            AssertSameAsWalk(scene, world, step);
            // A new scene has no history, so collecting into it checks the build from nothing,
            // while the one above checks the update. If only one fails, the step name tells which.
            var fresh = new RenderScene();
            fresh.Collect(world);
            AssertSameAsWalk(fresh, world, step + " (new scene)");
        }
        // Guards against lists that match only because both are empty. A still has its line and
        // its second mesh at this point.
        Assert.NotEmpty(scene.Meshes);
        Assert.NotEmpty(scene.Lines);
        // The first camera went with A2 in the last step, so the choice falls to the one on C.
        Assert.Same(secondCamera, scene.Camera);
    }

    [Fact]
    public void CollectsFromTheWorldItIsGiven()
    {
        using var first = new HeadlessHost();
        using var second = new HeadlessHost();
        first.Create<MeshRenderer>("InFirst");
        second.Create<MeshRenderer>("InSecond");
        var scene = new RenderScene();

        scene.Collect(first.World);
        Assert.Equal("InFirst", Assert.Single(scene.Meshes).Name);
        // The same instance must drop what it kept from the first world, as Assert.Single would
        // fail on a mixture of both.
        scene.Collect(second.World);
        Assert.Equal("InSecond", Assert.Single(scene.Meshes).Name);
    }
}
