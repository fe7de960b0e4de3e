/*
 * Checks that an animation event placed in a state starts the coroutine it names on a component of
 * the same object. Build sets up a fresh object per test with a counting component and a two-state
 * controller, and the tests drive it by switching one bool and stepping the headless host. Started
 * and Finished then show how often the event fired, and the host's error list shows what was
 * reported.
 */
using System.Collections;
using Engine.Animation;
using Engine.Routines;
using Engine.Scene;
using Engine.Testing;

namespace Engine.Tests.Animation;

public class AnimationEventTests
{
    private sealed class Slammer : Component
    {
        public int Started { get; private set; }

        public int Finished { get; private set; }

        /// <summary>
        /// Found by its name, given as a string in Build, so renaming it breaks the event. The two
        /// counters sit on either side of a yield: Finished rises only if the routine is resumed on
        /// a later frame.
        /// </summary>
        private IEnumerator CR_Slam()
        {
            Started++;
            yield return Wait.NextFrame;
            Finished++;
        }
    }

    private static (Animator Animator, Slammer Slammer) Build(HeadlessHost host, bool loop, string method = "CR_Slam")
    {
        SceneObject sceneObject = host.CreateObject("Enemy");
        Slammer slammer = sceneObject.AddComponent<Slammer>();
        var slam = new AnimatorState("Slam", new ProceduralPose(), 0.5f, loop) { events = [new AnimationEvent(0.5f, method)] };
        Animator animator = sceneObject.AddComponent<Animator>();
        animator.Controller = new AnimatorController
        {
            parameters = [new AnimatorParameter("isAttackMelee", AnimatorParameterKind.Bool)],
            layers =
            [
                new AnimatorLayer
                {
                    // Both transitions have an empty source and can leave either state. The
                    // conditional one to Slam stands first; the unconditional one to Idle brings
                    // the animator back once the bool is false.
                    states = [new AnimatorState("Idle", new ProceduralPose(), 1f, loop: true), slam],
                    transitions =
                    [
                        new AnimatorTransition("", "Slam", false, new AnimatorCondition("isAttackMelee")),
                        new AnimatorTransition("", "Idle", false),
                    ],
                },
            ],
        };
        return (animator, slammer);
    }

    // At 60 frames a second; the event sits half-way through a 0.5 s state.
    [Theory]
    [InlineData(false, 0.2, 0)]
    [InlineData(false, 0.3, 1)]
    [InlineData(false, 3.0, 1)]
    [InlineData(true, 0.3, 1)]
    [InlineData(true, 0.7, 1)]
    [InlineData(true, 0.8, 2)]
    [InlineData(true, 1.3, 3)]
    public void EventStartsItsRoutineOncePerPass(bool loop, double seconds, int expected)
    {
        using var host = new HeadlessHost();
        var (animator, slammer) = Build(host, loop);

        animator.SetBool("isAttackMelee", true);
        // Looping passes reach the event near 0.25, 0.75 and 1.25 s, so 0.7 s gives one start, 0.8
        // s two and 1.3 s three.
        host.StepSeconds(seconds);

        Assert.Equal(expected, slammer.Started);
        Assert.Equal(expected, slammer.Finished);
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void EnteringTheStateAgainFiresTheEventAgain()
    {
        using var host = new HeadlessHost();
        var (animator, slammer) = Build(host, loop: false);

        animator.SetBool("isAttackMelee", true);
        host.StepSeconds(1.0);
        animator.SetBool("isAttackMelee", false);
        host.StepSeconds(0.2);
        // Proves the state was really left; otherwise the second start could not be put down to
        // re-entry.
        Assert.Equal("Idle", animator.GetCurrentState());
        animator.SetBool("isAttackMelee", true);
        host.StepSeconds(1.0);

        Assert.Equal(2, slammer.Started);
    }

    [Fact]
    public void MissingMethodIsLoggedOnceAndNothingElseBreaks()
    {
        using var host = new HeadlessHost();
        var (animator, _) = Build(host, loop: true, method: "CR_Missing");

        animator.SetBool("isAttackMelee", true);
        // Long enough for three passes over the event, yet a single error is expected below.
        host.StepSeconds(1.3);

        string error = Assert.Single(host.Errors).Message;
        Assert.Contains("CR_Missing", error);
        Assert.Contains("'Slam'", error);
        Assert.Equal("Slam", animator.GetCurrentState());
    }
}
