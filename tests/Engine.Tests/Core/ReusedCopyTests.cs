/*
 * Tests World.ReuseCopiesOf, after which a destroyed copy of a detached template can be handed out
 * again by a later Instantiate. Several tests build the template with ShotTemplate, take a copy
 * through one life, destroy it, and check the next copy by identity and by state. Shot changes
 * many kinds of state so that the reset has something to undo, and Snapshot turns a whole copy
 * into text to compare. A copy is held back while something of its last life is still due: the end
 * of the frame, its start, or its trigger pairs.
 */
using System.Collections;
using System.Numerics;
using System.Reflection;
using System.Text;
using Engine.Configuration;
using Engine.Logging;
using Engine.Physics;
using Engine.Routines;
using Engine.Scene;
using Engine.Testing;
using Engine.Tests.Physics;
using Engine.Tweens;

namespace Engine.Tests.Core;

public class ReusedCopyTests
{
    /// <summary>Callbacks of every copy, in the order they ran, named by object and life.</summary>
    private sealed class CallLog : Component
    {
        /// <summary>
        /// The log object lies outside the template, so copying keeps the reference and the copies
        /// write to one list.
        /// </summary>
        public List<string> Lines { get; } = [];
    }

    /// <summary>A round-like component: configured values, state of its own, a routine, a child it destroys on a hit.</summary>
    private sealed class Shot : Component
    {
        /// <summary>
        /// The configured fields take the template's values again in a new life; the fields below
        /// that are not configured go back to what a new component has.
        /// </summary>
        [Configured] public float speed = 1f;
        [Configured] public string[] layers = ["Default"];
        [Configured] public SceneObject? model;
        [Configured] public CallLog? log;
        public bool isHit;
        public Routine? lifetime;
        /// <summary>
        /// This list object itself is kept for the next life and comes back empty.
        /// </summary>
        public readonly List<int> seen = [];
        /// <summary>
        /// Starts at -1, so a reset that only zeroed private fields would show up in Snapshot.
        /// </summary>
        private int mask = -1;
        /// <summary>
        /// Grows by 1 in OnFrame and by 10 in the routine, so its value tells how often each of
        /// them ran.
        /// </summary>
        private int frames;

        public int Mask => mask;

        /// <summary>
        /// Changes one of each kind of state: public and private fields, a list, an element of a
        /// configured array, a configured number and a child.
        /// </summary>
        public void Hit()
        {
            isHit = true;
            mask = 7;
            seen.Add(3);
            // Writes into the array instead of replacing it. The next copy comes out right only if
            // the template's own array is untouched.
            layers[0] = "Changed";
            speed = 99f;
            if (model is null) return;
            model.GetComponent<Marker>()!.touched++;
            // Losing a child by destruction does not rule out reuse: the revived copy has its
            // model back.
            model.Destroy();
        }

        protected override void OnCreate() => Note("create");

        protected override void OnEnable() => Note("enable");

        protected override void OnStart()
        {
            Note("start");
            lifetime = StartRoutine(Count());
        }

        protected override void OnFrame() => frames++;

        protected override void OnDisable() => Note("disable");

        protected override void OnDestroyed() => Note("destroyed");

        /// <summary>
        /// Takes the object's name at the time of the call, so a rename shows in later lines.
        /// Without a log nothing is written.
        /// </summary>
        private void Note(string callback) => log?.Lines.Add($"{Name} {callback}");

        private IEnumerator Count()
        {
            while (true)
            {
                frames += 10;
                yield return Wait.NextFrame;
            }
        }
    }

    private sealed class Marker : Component
    {
        public int touched;
    }

    /// <summary>
    /// Its initialiser makes a StringBuilder, and ReuseCopiesOf refuses a template that holds such
    /// a component.
    /// </summary>
    private sealed class MadeByConstructor : Component
    {
        public readonly StringBuilder text = new();
    }

    /// <summary>
    /// The list sits inside a tuple, which is refused, although Shot's plain List&lt;int&gt; field
    /// is accepted.
    /// </summary>
    private sealed class ListInAValue : Component
    {
        public (int Count, List<int> Seen) tally = (0, []);
    }

    /// <summary>
    /// Builds a detached root with an active Model as child 0 and an inactive Trail as child 1.
    /// Tests reach the children by index, so their order matters.
    /// </summary>
    private static SceneObject ShotTemplate(World world, CallLog? log = null)
    {
        SceneObject template = world.CreateDetached("Shot");
        template.Tag = "Round";
        template.Layer = 3;
        var shot = template.AddComponent<Shot>();
        SceneObject model = world.CreateDetached("Model");
        model.AddComponent<Marker>();
        model.Transform.LocalScale = new Vector3(0.5f, 0.5f, 0.5f);
        // With keepWorldPose false the model keeps its local scale of 0.5 under the new parent.
        model.Transform.SetParent(template.Transform, keepWorldPose: false);
        SceneObject trail = world.CreateDetached("Trail");
        trail.SetActive(false);
        trail.Transform.SetParent(template.Transform, keepWorldPose: false);
        // This reference points inside the template, so a copy has to point at its own model.
        shot.model = model;
        shot.layers = ["Environment", "Enemy"];
        shot.speed = 4f;
        shot.log = log;
        return template;
    }

    [Fact]
    public void A_destroyed_copy_comes_back_as_a_new_copy_of_the_template_would_be()
    {
        using var host = new HeadlessHost();
        World world = host.World;
        // Two equal templates, of which only one reuses its copies. The other gives a truly new
        // copy to compare with.
        SceneObject pooled = ShotTemplate(world);
        SceneObject plain = ShotTemplate(world);
        world.ReuseCopiesOf(pooled);
        SceneObject first = world.Instantiate(pooled, position: new Vector3(1f, 2f, 3f));
        // Lets the start run and the routine count, so that there is a running routine and a frame
        // count to reset.
        host.StepFrames(3);

        // A life that changes everything it can: state, configured values, the shape of the copy.
        var shot = first.GetComponent<Shot>()!;
        shot.Hit();
        first.Name = "Renamed";
        first.Tag = "Other";
        first.Layer = 5;
        first.Transform.LocalScale = new Vector3(2f, 2f, 2f);
        first.Transform.Find("Trail")!.SceneObject.SetActive(true);
        first.Transform.Find("Trail")!.SceneObject.Transform.LocalPosition = Vector3.One;
        host.StepFrames(1);
        // By now the model is gone, the trail is active and the root is renamed, and still the
        // object has to come back whole.
        first.Destroy();
        host.StepFrames(1);

        SceneObject revived = world.Instantiate(pooled, position: new Vector3(4f, 5f, 6f));
        SceneObject fresh = world.Instantiate(plain, position: new Vector3(4f, 5f, 6f));

        Assert.Same(first, revived);
        Assert.Equal(Snapshot(fresh), Snapshot(revived));
        Assert.Same(revived.Transform.GetChild(0).SceneObject, revived.GetComponent<Shot>()!.model);
        Assert.Same(shot.seen, revived.GetComponent<Shot>()!.seen);
        // The revived copy joins the end of the root list as a new one would, ahead of the copy
        // made after it.
        Assert.Equal([revived, fresh], world.RootObjects.TakeLast(2));
        // Equal text after two more frames shows that start, routine and frame callbacks run again
        // in the new life.
        host.StepFrames(2);
        Assert.Equal(Snapshot(fresh), Snapshot(revived));
    }

    [Fact]
    public void The_callbacks_of_a_revived_copy_run_as_those_of_a_new_copy_in_the_same_place()
    {
        using var host = new HeadlessHost();
        World world = host.World;
        var log = host.Create<CallLog>("Log");
        SceneObject template = ShotTemplate(world, log);
        world.ReuseCopiesOf(template);

        // Runs one whole life and returns its log. The second object comes from a template of its
        // own that is not registered for reuse, so the log also shows the order between the two.
        List<string> Life()
        {
            log.Lines.Clear();
            SceneObject copy = world.Instantiate(template);
            // Create and enable have already run inside Instantiate, so they are logged as Shot
            // and the later callbacks as Mine.
            copy.Name = "Mine";
            world.Instantiate(ShotTemplate(world, log)).Name = "Other";
            host.StepFrames(2);
            // ToList takes a copy first, because destroying a root changes the list being walked.
            foreach (SceneObject root in world.RootObjects.Where(o => o.Name is "Mine" or "Other").ToList()) root.Destroy();
            host.StepFrames(1);
            return [.. log.Lines];
        }

        List<string> firstLife = Life();
        List<string> secondLife = Life();

        Assert.Equal(firstLife, secondLife);
        Assert.Equal(["Shot create", "Shot enable", "Shot create", "Shot enable", "Mine start", "Other start",
            "Mine disable", "Mine destroyed", "Other disable", "Other destroyed"], secondLife);
    }

    [Fact]
    public void Neither_an_old_handle_nor_a_destroy_asked_for_in_the_last_life_reaches_the_next_one()
    {
        using var host = new HeadlessHost();
        World world = host.World;
        SceneObject template = ShotTemplate(world);
        world.ReuseCopiesOf(template);
        SceneObject copy = world.Instantiate(template);
        Shot shot = copy.GetComponent<Shot>()!;
        // The life number tells one use of the object from the next; Exists with an old number is
        // false even though the object is live again.
        int life = copy.Life;
        // Both delayed requests are still waiting when the plain Destroy below ends this life
        // early.
        copy.Transform.GetChild(0).SceneObject.Destroy(0.5f);
        copy.Destroy(0.5f);
        host.StepFrames(1);
        copy.Destroy();

        Assert.Same(copy, world.Instantiate(template));
        // One second goes well past the 0.5 s at which the old requests were due.
        host.StepSeconds(1);

        Assert.True(SceneObject.Exists(copy));
        Assert.True(SceneObject.Exists(copy.Transform.GetChild(0)));
        Assert.False(SceneObject.Exists(copy, life));
        Assert.False(SceneObject.Exists(shot, life));
        Assert.False(SceneObject.Exists(copy.Transform, life));
        Assert.True(SceneObject.Exists(shot, copy.Life));
        // One destroy and one revival raise the number by one.
        Assert.Equal(life + 1, copy.Life);
    }

    [Fact]
    public void A_tween_of_the_last_life_neither_moves_nor_calls_back_in_the_next_one()
    {
        using var host = new HeadlessHost();
        World world = host.World;
        SceneObject template = ShotTemplate(world);
        world.ReuseCopiesOf(template);
        SceneObject copy = world.Instantiate(template);
        bool completed = false;
        // The tween needs one second and is cut off after two frames, in the middle of its growth.
        Tween grow = world.Tweens.Scale(copy, ScaleAxes.All, new Vector3(3f, 3f, 3f), 1f).OnComplete(() => completed = true);
        host.StepFrames(2);
        // Destroyed between frames, the copy waits for no frame's end: the next copy is this one again at once.
        copy.Destroy();

        Assert.Same(copy, world.Instantiate(template));
        // 1.5 s is longer than the whole tween, so had it lived on it would have scaled the copy
        // and called back by now.
        host.StepSeconds(1.5f);

        Assert.Equal(Vector3.One, copy.Transform.LocalScale);
        Assert.False(grow.IsActive);
        Assert.False(completed);
    }

    /// <summary>In its frame callback drops the copy's first child, destroys the copy at once and copies the template again.</summary>
    private sealed class Respawner : Component
    {
        /// <summary>
        /// Has to be set before copy is, since OnFrame returns early only while copy is null.
        /// </summary>
        public SceneObject template = null!;
        public SceneObject? copy;

        protected override void OnFrame()
        {
            if (copy is null) return;
            // Asked for inside a frame, this destroy waits for the frame's end and is still due
            // when the copy itself goes on the next line.
            copy.Transform.GetChild(0).SceneObject.Destroy();
            copy.DestroyImmediately();
            // Still the same frame, so this has to give another object than the one just
            // destroyed.
            copy = World.Instantiate(template);
        }
    }

    [Fact]
    public void A_copy_destroyed_in_a_frame_is_given_out_again_only_after_that_frame()
    {
        using var host = new HeadlessHost();
        World world = host.World;
        SceneObject template = ShotTemplate(world);
        world.ReuseCopiesOf(template);
        var respawner = host.Create<Respawner>();
        respawner.template = template;
        SceneObject first = world.Instantiate(template);
        respawner.copy = first;

        host.StepFrames(1);
        SceneObject second = respawner.copy;
        respawner.copy = null;

        // The child's destroy asked for in the frame still came at its end, after the copy had gone.
        Assert.NotSame(first, second);
        Assert.Equal(2, second.Transform.ChildCount);
        second.DestroyImmediately();
        SceneObject third = world.Instantiate(template);
        // With its frame over, the first copy is free again. It has both children, although one
        // had a destroy waiting when the copy went.
        Assert.Same(first, third);
        Assert.Equal(2, third.Transform.ChildCount);
    }

    [Fact]
    public void A_copy_destroyed_before_its_first_frame_waits_until_its_start_would_have_come()
    {
        using var host = new HeadlessHost();
        World world = host.World;
        var log = host.Create<CallLog>("Log");
        SceneObject template = ShotTemplate(world, log);
        world.ReuseCopiesOf(template);
        SceneObject first = world.Instantiate(template);
        // No frame has run, so this copy goes while its start is still due.
        first.DestroyImmediately();

        SceneObject second = world.Instantiate(template);
        // The second copy starts in this frame, and the first one's missed start falls due, which
        // frees it.
        host.StepFrames(1);
        second.DestroyImmediately();
        SceneObject third = world.Instantiate(template);
        host.StepFrames(1);

        Assert.NotSame(first, second);
        Assert.Same(first, third);
        // One start for the second copy and one for the third. The first copy's short life adds
        // none, though the same object came back as the third.
        Assert.Equal(2, log.Lines.Count(l => l == "Shot start"));
    }

    [Fact]
    public void A_copy_is_given_out_again_only_once_its_trigger_pairs_have_ended()
    {
        using var scene = new PhysicsScene();
        World world = scene.World;
        var wall = scene.Box("Wall", Vector3.Zero, new Vector3(2f, 2f, 2f));
        var wallLog = wall.SceneObject.AddComponent<ContactLog>();
        SceneObject template = world.CreateDetached("Round");
        template.AddComponent<RigidBody>().UseGravity = false;
        template.AddComponent<SphereCollider>().IsTrigger = true;
        template.AddComponent<ContactLog>();
        world.ReuseCopiesOf(template);
        SceneObject first = world.Instantiate(template, position: Vector3.Zero);
        scene.StepPhysics(1);
        // The number in front matches the physics step in which the contact was seen.
        Assert.Equal(["1 entered Round"], wallLog.Lines);

        first.DestroyImmediately();
        // At x = 10 this copy is out of the wall's reach and adds no lines. The first copy's pair
        // with the wall has not been reported as ended yet, so a new object is needed.
        SceneObject second = world.Instantiate(template, position: new Vector3(10f, 0f, 0f));
        scene.StepPhysics(1);
        second.DestroyImmediately();
        SceneObject third = world.Instantiate(template, position: Vector3.Zero);
        scene.StepPhysics(1);

        Assert.NotSame(first, second);
        Assert.Same(first, third);
        Assert.Equal(["1 entered Round", "2 left Round", "3 entered Round"], wallLog.Lines);
        // Only the contact of this life is listed; the line from the first life in step 1 is gone.
        Assert.Equal(["3 entered Wall"], third.GetComponent<ContactLog>()!.Lines);
    }

    [Fact]
    public void A_copy_that_lost_its_shape_in_its_life_is_not_given_out_again()
    {
        using var host = new HeadlessHost();
        World world = host.World;
        SceneObject template = ShotTemplate(world);
        world.ReuseCopiesOf(template);
        SceneObject first = world.Instantiate(template);
        SceneObject holder = world.CreateObject("Holder");
        // Moves the Trail to another parent, so the copy no longer holds all its objects. A child
        // that was destroyed can be brought back, but this one now belongs elsewhere.
        first.Transform.GetChild(1).SetParent(holder.Transform);
        first.Destroy();
        host.StepFrames(1);

        SceneObject second = world.Instantiate(template);

        Assert.NotSame(first, second);
        Assert.Equal(2, second.Transform.ChildCount);
        // The moved child had left the copy before the destroy, so it lives on under its holder.
        Assert.True(SceneObject.Exists(holder.Transform.GetChild(0)));
    }

    [Theory]
    [InlineData(typeof(MadeByConstructor), "MadeByConstructor.text")]
    [InlineData(typeof(ListInAValue), "ListInAValue.tally")]
    public void Copies_of_a_template_whose_component_makes_an_object_of_its_own_cannot_be_reused(Type type, string field)
    {
        using var host = new HeadlessHost();
        SceneObject template = host.World.CreateDetached("Writer");
        SceneObject child = host.World.CreateDetached("Child");
        child.Transform.SetParent(template.Transform, keepWorldPose: false);
        // The component sits on the child, so the check has to look through the whole template and
        // not just at its root.
        child.AddComponent(type);

        // Asked on every hit, as the game's rounds ask for their impacts: refused with one warning.
        Assert.False(host.World.ReuseCopiesOf(template));
        Assert.False(host.World.ReuseCopiesOf(template));
        LogEntry refused = Assert.Single(host.Log.Entries);
        Assert.Equal(LogLevel.Warning, refused.Level);
        // The warning names type and field, which leads the reader to what prevents the reuse.
        Assert.Contains(field, refused.Message);
        // Refused, the template goes on making new copies.
        SceneObject copy = host.World.Instantiate(template);
        copy.DestroyImmediately();
        Assert.NotSame(copy, host.World.Instantiate(template));
    }

    [Fact]
    public void Only_a_detached_root_can_reuse_its_copies()
    {
        using var host = new HeadlessHost();
        SceneObject root = host.World.CreateDetached("Root");
        SceneObject child = host.World.CreateDetached("Child");
        child.Transform.SetParent(root.Transform, keepWorldPose: false);

        // An object in the scene or a child of a template is a wrong call and throws, whereas an
        // unsuitable component gives false and a warning.
        Assert.Throws<InvalidOperationException>(() => host.World.ReuseCopiesOf(host.World.CreateObject("InScene")));
        Assert.Throws<InvalidOperationException>(() => host.World.ReuseCopiesOf(child));
    }

    /// <summary>Every object, transform and component field of a copy, as text, objects named by path.</summary>
    private static string Snapshot(SceneObject root)
    {
        var text = new StringBuilder();
        // Writes one object and then its children, depth first. Paths are built from child
        // indices, as in /0 for the model, so two separate copies can give the same text.
        void Node(SceneObject o, string path)
        {
            Transform t = o.Transform;
            text.AppendLine($"{path}: {o.Name} {o.Tag} {o.Layer} {o.ActiveSelf} {o.ActiveInHierarchy} {o.IsDestroyed} {t.LocalPosition} {t.LocalRotation} {t.LocalScale} {t.ChildCount}");
            foreach (Component c in o.Components)
            {
                text.Append($"  {c.GetType().Name} {c.Enabled} {c.IsLive} {c.IsDestroyed}");
                // Climbs from the component's own type and stops before Component. DeclaredOnly
                // lists each level's fields once, and the climb also reaches private fields of
                // base classes, which GetFields on the derived type leaves out.
                for (Type? type = c.GetType(); type != typeof(Component); type = type!.BaseType)
                    foreach (FieldInfo f in type!.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                        text.Append($" {f.Name}={Show(f.GetValue(c))}");
                text.AppendLine();
            }
            for (int i = 0; i < t.ChildCount; i++) Node(t.GetChild(i).SceneObject, $"{path}/{i}");
        }
        // Objects and routines are shown by name and state instead of identity, so fields that
        // point into different copies can match. The string case has to come before IEnumerable,
        // because a string is also a sequence of characters.
        string Show(object? value) => value switch
        {
            null => "null",
            SceneObject o => $"object {o.Name} {o.IsDestroyed}",
            Routine r => $"routine {r.IsRunning}",
            string s => s,
            IEnumerable items => "[" + string.Join(",", items.Cast<object?>().Select(Show)) + "]",
            _ => value.ToString() ?? "",
        };
        Node(root, "");
        return text.ToString();
    }
}
