/*
 * Drives the controller from FighterAnimation through a real animator on a bare six-part figure
 * and checks which state it lands in and how the parts are posed. Fighter builds the figure; a
 * test then sets triggers or bools, steps the host and reads the animator. Parameters take effect
 * as frames are stepped, so the order of set, step and read matters. StatesOver records the path
 * through the states where the final state alone would not tell enough.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Logging;
using Engine.Maths;
using Engine.Scene;
using Engine.Testing;

namespace Game.Tests.Level;

/// <summary>The fighters' animation graph run by the engine's animator: its states, triggers and poses.</summary>
[Collection(ByteCounts.Name)]
public class FighterAnimationTests
{
    private static Animator Fighter(HeadlessHost host)
    {
        SceneObject root = host.CreateObject("Fighter");
        // GetPart looks parts up by these names, so they have to match the ones the animation
        // moves.
        foreach (string part in new[] { "Body", "Head", "ArmL", "ArmR", "LegL", "LegR" })
            host.World.CreateObject(part, root.Transform);
        Animator animator = root.AddComponent<Animator>();
        animator.Controller = FighterAnimation.CreateController();
        return animator;
    }

    /// <summary>Steps frame by frame and lists each state the base layer enters, in order.</summary>
    private static List<string> StatesOver(HeadlessHost host, Animator animator, double seconds)
    {
        var seen = new List<string>();
        // Read before the first step, so the state already running is not listed as entered.
        string last = animator.GetCurrentState();
        for (int i = 0; i < Math.Round(seconds * host.FramesPerSecond); i++)
        {
            float before = animator.GetNormalizedTime();
            host.StepFrames(1);
            string now = animator.GetCurrentState();
            // A state that restarts itself keeps its name; the drop in normalized time is what
            // gives the new entry away.
            if (now != last || animator.GetNormalizedTime() < before) seen.Add(now);
            last = now;
        }
        return seen;
    }

    [Fact]
    public void TriggerFiresItsStateOnceAndIsConsumed()
    {
        using var host = new HeadlessHost();
        Animator animator = Fighter(host);
        host.StepFrames(1);

        animator.SetTrigger("Throw");
        List<string> states = StatesOver(host, animator, 2.0);

        Assert.Equal(["Throw", "Idle"], states);
        Assert.False(animator.IsTriggerSet("Throw"));
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void TriggerDuringItsOwnStateRestartsIt()
    {
        using var host = new HeadlessHost();
        Animator animator = Fighter(host);
        animator.SetTrigger("Throw");
        // At 0.3 s a throw of 0.7 s stands at about 0.43 of its length, so a value under 0.1 after
        // the second trigger can come from a restart but not from the first throw running on.
        host.StepSeconds(0.3);
        Assert.Equal("Throw", animator.GetCurrentState());

        animator.SetTrigger("Throw");
        host.StepFrames(1);

        Assert.True(animator.GetNormalizedTime() < 0.1f);
        Assert.False(animator.IsTriggerSet("Throw"));
    }

    // A throw lasts 0.7 s. Bools that do not interrupt wait for it; death and a new trigger cut it short.
    [Theory]
    [InlineData("isRun", 0.3, "Throw")]
    [InlineData("isRun", 1.0, "Run")]
    [InlineData("isDead", 0.3, "Dead")]
    [InlineData("isWin", 0.3, "Win")]
    [InlineData("isAttack", 1.0, "Attack")]
    [InlineData("", 1.0, "Idle")]
    public void BoolsChooseTheStateAfterOrDuringAThrow(string boolName, double secondsAfter, string expected)
    {
        using var host = new HeadlessHost();
        Animator animator = Fighter(host);
        animator.SetTrigger("Throw");
        // Lets the throw begin before the bool is set. The times in the rows count from here: 0.3
        // s is still inside the throw, 1.0 s is past its end. The isWin row shows that a win cuts
        // the throw short as well.
        host.StepFrames(1);

        if (boolName.Length > 0) animator.SetBool(boolName, true);
        host.StepSeconds(secondsAfter);

        Assert.Equal(expected, animator.GetCurrentState());
    }

    [Fact]
    public void DeathOutranksEverythingAndTheBodyEndsLyingDown()
    {
        using var host = new HeadlessHost();
        Animator animator = Fighter(host);
        // Set together before the first frame, so the three compete from the same starting state
        // and the result shows their rank.
        animator.SetBool("isRun", true);
        animator.SetBool("isAttack", true);
        animator.SetBool("isDead", true);

        host.StepSeconds(1.5);

        Assert.Equal("Dead", animator.GetCurrentState());
        Transform body = animator.GetPart("Body")!;
        // A dot product near 1 means nearly equal rotations; 0.9999 allows about 1.6 degrees of
        // difference.
        Assert.True(Quaternion.Dot(body.LocalRotation, GameMath.Euler(-90f, 0f, 0f)) > 0.9999f);
        Assert.Equal(-0.4f, body.LocalPosition.Y, 4);
    }

    [Fact]
    public void AStateMovingPartsForTheFirstTimeAllocatesNothing()
    {
        using var host = new HeadlessHost();
        SceneObject fighter = Fighter(host).SceneObject;
        // The parts sit one level down, under a model, so the search for them walks more than one level.
        SceneObject model = host.World.CreateObject("Model", fighter.Transform);
        // ToList takes a snapshot first, because SetParent changes the Children collection that
        // the loop would otherwise be walking.
        foreach (Transform part in fighter.Transform.Children.Where(c => c != model.Transform).ToList())
            part.SetParent(model.Transform);
        Animator animator = fighter.GetComponent<Animator>()!;
        // Start-up and the first Idle frame stay outside the count, so what is measured is the
        // change to a state that moves new parts.
        host.StepFrames(1);

        // Idle moves the body and the head; the attack takes up the weapon arm.
        long before = ByteCount.Begin();
        animator.SetBool("isAttack", true);
        host.StepSeconds(1);
        long bytes = ByteCount.Since(before);

        Assert.Equal("Attack", animator.GetCurrentState());
        // Euler angles may come back as 270 instead of -90; DeltaAngle from 0 turns both into -90.
        Assert.Equal(-90f, GameMath.DeltaAngle(0f, animator.GetPart("ArmR")!.LocalEulerAngles.X), 1);
        Assert.Equal(0, bytes);
    }

    [Fact]
    public void RunSwingsTheLegsOppositeAndLeavingRestoresTheRestPose()
    {
        using var host = new HeadlessHost();
        Animator animator = Fighter(host);
        animator.SetBool("isRun", true);
        host.StepSeconds(0.65);

        Transform left = animator.GetPart("LegL")!;
        Transform right = animator.GetPart("LegR")!;
        float leftSwing = GameMath.DeltaAngle(0f, left.LocalEulerAngles.X);
        float rightSwing = GameMath.DeltaAngle(0f, right.LocalEulerAngles.X);
        // Without a real swing the mirror check below would pass with both legs at 0.
        Assert.True(MathF.Abs(leftSwing) > 5f);
        Assert.Equal(-leftSwing, rightSwing, 2);

        animator.SetBool("isRun", false);
        host.StepSeconds(0.5);
        Assert.Equal("Idle", animator.GetCurrentState());
        // Idle does not move the legs, so leaving Run has to put them back. The comparison is
        // exact: a leftover of the swing fails it.
        Assert.Equal(Quaternion.Identity, left.LocalRotation);
    }

    [Fact]
    public void UnknownParameterIsKeptAndWarnedAboutOnce()
    {
        using var host = new HeadlessHost();
        Animator animator = Fighter(host);

        animator.SetFloat("WalkSpeed", 0.7f);
        animator.SetFloat("WalkSpeed", 0.8f);

        Assert.Equal(0.8f, animator.GetFloat("WalkSpeed"));
        // Two calls with the same unknown name leave one warning in the whole log, though the
        // second value still replaces the first.
        Assert.Single(host.Log.OfLevel(LogLevel.Warning));
    }
}
