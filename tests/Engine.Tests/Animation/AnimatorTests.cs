/*
 * Runs small hand-built controllers in a headless host and checks what the animator does with
 * them: blending an upper layer over the base, reporting a broken controller, working with no
 * controller at all, and using up or resetting a trigger. Each test builds its own host and
 * objects, steps a few frames so the animator can act, then reads transforms, parameters, the
 * current state or the log.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Logging;
using Engine.Maths;
using Engine.Scene;
using Engine.Testing;

namespace Engine.Tests.Animation;

public class AnimatorTests
{
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 45f)]
    [InlineData(1f, 90f)]
    public void UpperLayerCoversTheBaseByItsWeight(float weight, float expectedDegrees)
    {
        using var host = new HeadlessHost();
        SceneObject root = host.CreateObject("Fighter");
        // The child's name ties it to the upper layer: the same "ArmR" appears in that layer's
        // parts and in its motion.
        Transform arm = host.World.CreateObject("ArmR", root.Transform).Transform;
        Animator animator = root.AddComponent<Animator>();
        animator.Controller = new AnimatorController
        {
            layers =
            [
                new AnimatorLayer { states = [new AnimatorState("Still", new ProceduralPose(), 1f, loop: true)] },
                new AnimatorLayer
                {
                    parts = ["ArmR"],
                    states = [new AnimatorState("Raise", new ProceduralPose(new PartMotion("ArmR", MotionChannel.RotationZ, MotionShape.Constant, 90f)), 1f, loop: true)],
                },
            ],
        };

        // The base layer's pose has no motion for the arm, leaving it at 0 degrees, so the result
        // is the weight times the constant 90: 0.5 gives 45.
        animator.SetLayerWeight(1, weight);
        host.StepFrames(2);

        // Measured as a signed difference from 0, so an angle read back just under 360 still
        // counts as close to 0.
        Assert.Equal(expectedDegrees, GameMath.DeltaAngle(0f, arm.LocalEulerAngles.Z), 3);
    }

    [Fact]
    public void BrokenControllerIsReportedWithPlacesAndDoesNotRun()
    {
        using var host = new HeadlessHost();
        var controller = new AnimatorController
        {
            Name = "Broken",
            parameters = [new AnimatorParameter("speed", AnimatorParameterKind.Float)],
            layers =
            [
                new AnimatorLayer
                {
                    // Three faults at once: a state of zero length, a transition to a state that
                    // is not in the layer, and an If condition on a Float parameter.
                    states = [new AnimatorState("Idle", new ProceduralPose(), 0f, loop: true)],
                    transitions = [new AnimatorTransition("", "Jump", false, new AnimatorCondition("speed", AnimatorConditionMode.If))],
                },
            ],
        };
        // Built detached so that the controller is already in place when the object enters the
        // scene.
        SceneObject sceneObject = host.World.CreateDetached("Fighter");
        sceneObject.AddComponent<Animator>().controller = controller;

        host.World.AddToScene(sceneObject);
        host.StepFrames(1);

        // All three faults must arrive in one message, each with its path inside the controller.
        string error = Assert.Single(host.Errors).Message;
        Assert.Contains("'Broken'", error);
        Assert.Contains("layers[0].states[0].lengthSeconds", error);
        Assert.Contains("layers[0].transitions[0].to: no state 'Jump'", error);
        Assert.Contains("layers[0].transitions[0].conditions[0].mode", error);
    }

    [Fact]
    public void WithoutAControllerParametersAreKeptAndWarnedAboutOnceAndNothingMoves()
    {
        using var host = new HeadlessHost();
        SceneObject root = host.CreateObject("Walker");
        Transform leg = host.World.CreateObject("LegL", root.Transform).Transform;
        Animator animator = root.AddComponent<Animator>();
        host.StepFrames(2);

        animator.SetFloat("WalkSpeed", 0.7f);
        // A second write to the same name shows that the latest value is kept while the warning is
        // not repeated.
        animator.SetFloat("WalkSpeed", 0.8f);
        host.StepFrames(2);

        Assert.Equal(0.8f, animator.GetFloat("WalkSpeed"));
        Assert.Single(host.Log.OfLevel(LogLevel.Warning));
        Assert.Empty(host.Errors);
        Assert.Equal(0, animator.LayerCount);
        Assert.Equal(Quaternion.Identity, leg.LocalRotation);
    }

    [Theory]
    [InlineData(false, "Jump")]
    [InlineData(true, "Idle")]
    public void ATriggerResetBeforeTheFrameLeadsNoTransition(bool reset, string expected)
    {
        using var host = new HeadlessHost();
        Animator animator = host.CreateObject("Jumper").AddComponent<Animator>();
        animator.Controller = new AnimatorController
        {
            parameters = [new AnimatorParameter("jump", AnimatorParameterKind.Trigger)],
            layers =
            [
                new AnimatorLayer
                {
                    states = [new AnimatorState("Idle", new ProceduralPose(), 1f, loop: true), new AnimatorState("Jump", new ProceduralPose(), 1f, loop: true)],
                    transitions = [new AnimatorTransition("Idle", "Jump", false, new AnimatorCondition("jump"))],
                },
            ],
        };
        // Lets the animator settle in Idle first, since the transition to Jump starts from there.
        host.StepFrames(1);

        animator.SetTrigger("jump");
        if (reset) animator.ResetTrigger("jump");
        host.StepFrames(2);

        Assert.Equal(expected, animator.GetCurrentState());
        // Holds in both cases: the transition uses the trigger up, or the reset clears it before a
        // frame can see it.
        Assert.False(animator.IsTriggerSet("jump"));
        Assert.Empty(host.Errors);
    }
}
