/*
 * Fixes the order of component callbacks and the lifecycle states behind them while objects are
 * activated, disabled, copied and destroyed. Recorder adds a word to its list in each callback,
 * and the tests step a HeadlessHost and compare the list. Create and enable run at once when a
 * component joins an active object; start waits for the next frame, which is why many checks come
 * only after a step.
 */
using Engine.Configuration;
using Engine.Scene;
using Engine.Testing;

namespace Engine.Tests.Core;

public class LifecycleTests
{
    private sealed class Recorder : Component
    {
        public List<string> Calls { get; } = [];

        /// <summary>
        /// Being configured, this reference is carried over by Instantiate, while a copy's Calls
        /// begins empty.
        /// </summary>
        [Configured] public Recorder? Other;

        protected override void OnCreate() => Calls.Add("create");

        protected override void OnEnable() => Calls.Add("enable");

        protected override void OnStart() => Calls.Add("start");

        protected override void OnFrame() => Calls.Add("frame");

        protected override void OnLateFrame() => Calls.Add("late");

        protected override void OnPhysicsStep() => Calls.Add("physics");

        protected override void OnDisable() => Calls.Add("disable");

        protected override void OnDestroyed() => Calls.Add("destroyed");
    }

    [Fact]
    public void ObjectCreatedActiveRunsCreateEnableThenStartBeforeFirstFrame()
    {
        using var host = new HeadlessHost(framesPerSecond: 50);
        var recorder = host.Create<Recorder>();
        Assert.Equal(["create", "enable"], recorder.Calls);

        host.StepFrames(2);

        // The first frame has no physics step. In the second, physics comes before frame, and
        // start is not repeated.
        Assert.Equal(["create", "enable", "start", "frame", "late", "physics", "frame", "late"], recorder.Calls);
    }

    [Fact]
    public void ComponentOnInactiveObjectWaitsForActivation()
    {
        using var host = new HeadlessHost();
        var sceneObject = host.CreateObject();
        // This has to come before AddComponent, since on an active object create and enable would
        // run during that call.
        sceneObject.SetActive(false);
        var recorder = sceneObject.AddComponent<Recorder>();
        host.StepFrames(3);
        Assert.Empty(recorder.Calls);

        sceneObject.SetActive(true);
        host.StepFrames(1);

        Assert.Equal(["create", "enable", "start", "frame", "late"], recorder.Calls);
    }

    [Fact]
    public void DisableAndEnableAgainDoesNotStartTwice()
    {
        using var host = new HeadlessHost();
        var recorder = host.Create<Recorder>();
        host.StepFrames(1);
        recorder.Enabled = false;
        host.StepFrames(1);
        recorder.Enabled = true;
        host.StepFrames(1);

        // The frame spent disabled leaves nothing between disable and enable, not even a physics
        // step.
        Assert.Equal(["create", "enable", "start", "frame", "late", "disable", "enable", "physics", "frame", "late"], recorder.Calls);
    }

    [Fact]
    public void DestroyIsDeferredToTheEndOfTheFrame()
    {
        using var host = new HeadlessHost();
        var victim = host.Create<Recorder>("Victim");
        bool existedAfterCall = false;
        var killer = host.Create<Recorder>("Killer");
        killer.Other = victim;
        host.StepFrames(1);
        var probe = host.CreateObject("Probe").AddComponent<DestroyOther>();
        probe.Target = victim.SceneObject;
        // Runs inside the probe's OnStart, straight after Destroy, so it catches the victim's
        // state in the middle of the frame.
        probe.Seen = () => existedAfterCall = SceneObject.Exists(victim) && victim.IsLive;

        host.StepFrames(1);

        Assert.True(existedAfterCall);
        Assert.True(victim.SceneObject.IsDestroyed);
        Assert.False(SceneObject.Exists(victim));
        // The last two calls, in this order: a live component is disabled before it is destroyed.
        Assert.Equal(["disable", "destroyed"], victim.Calls[^2..]);
    }

    /// <summary>
    /// Destroys its target from within a frame. Both fields must be set before the first step,
    /// because OnStart uses them without a null check.
    /// </summary>
    private sealed class DestroyOther : Component
    {
        public SceneObject? Target;
        public Action? Seen;

        protected override void OnStart()
        {
            Target!.Destroy();
            Seen!();
        }
    }

    [Fact]
    public void TemplateCopyRemapsInsideReferencesAndKeepsOutsideOnes()
    {
        using var host = new HeadlessHost();
        var outside = host.Create<Recorder>("Outside");
        var template = host.World.CreateDetached("Template");
        var a = template.AddComponent<Recorder>();
        var childObject = host.World.CreateObject("Child", template.Transform);
        var b = childObject.AddComponent<Recorder>();
        // One reference points inside the template and one outside. The copy of a has to point at
        // the copy of b, and the copy of b still at the same outside object.
        a.Other = b;
        b.Other = outside;

        var copyOfA = host.World.Instantiate(a);

        var copyOfB = copyOfA.Transform.GetChild(0).SceneObject.GetComponent<Recorder>()!;
        Assert.NotSame(a, copyOfA);
        Assert.Same(copyOfB, copyOfA.Other);
        Assert.Same(outside, copyOfB.Other);
        // The template is detached, so its own component has run no callback.
        Assert.Empty(a.Calls);
        Assert.Equal(["create", "enable"], copyOfA.Calls);
        Assert.False(template.InScene);
    }

    // Each step is "move:the state it lands in", starting from a component added to an inactive object.
    [Theory]
    [InlineData("activate:Starting disable:Created enable:Starting frame:Running disable:Idle enable:Running frame:Running destroy:Destroyed")]
    [InlineData("activate:Starting deactivate:Created activate:Starting frame:Running deactivate:Idle activate:Running destroy:Destroyed")]
    [InlineData("destroy:Destroyed")]
    public void EachMoveLandsInTheStateItNames(string steps)
    {
        // The component joins an inactive object, so it starts as New and only an activation
        // creates it.
        using var host = new HeadlessHost();
        SceneObject sceneObject = host.CreateObject();
        sceneObject.SetActive(false);
        var recorder = sceneObject.AddComponent<Recorder>();
        Assert.Equal(ComponentState.New, recorder.LifecycleState);

        // Whether a frame has run decides where disabling leads: from Starting back to Created,
        // from Running to Idle. Enabling then leads back to Starting or straight to Running, so
        // start cannot run twice.
        foreach (string step in steps.Split(' '))
        {
            string[] move = step.Split(':');
            if (move[0] == "activate") sceneObject.SetActive(true);
            else if (move[0] == "deactivate") sceneObject.SetActive(false);
            else if (move[0] == "enable") recorder.Enabled = true;
            else if (move[0] == "disable") recorder.Enabled = false;
            else if (move[0] == "frame") host.StepFrames(1);
            else if (move[0] == "destroy") sceneObject.DestroyImmediately();
            Assert.True(Enum.Parse<ComponentState>(move[1]) == recorder.LifecycleState, $"after {move[0]} in '{steps}': {recorder.LifecycleState}");
        }

        // Created once at most, started once at most, and destroyed as such only when it was created.
        bool created = recorder.Calls.Contains("create");
        Assert.Equal(created ? 1 : 0, recorder.Calls.Count(c => c == "create"));
        Assert.True(recorder.Calls.Count(c => c == "start") <= 1, string.Join(",", recorder.Calls));
        // In the row that only destroys, the component was not created, so it reaches Destroyed
        // with no destroyed callback.
        Assert.Equal(created, recorder.Calls.Contains("destroyed"));
    }
}
