/*
 * Drives the hero's walk through pointer input on a headless host at 50 frames per second, so one
 * frame is 0.02 seconds. Most tests go through Drag, which touches the screen, lets one frame
 * pass, moves the finger and steps on; they then read speed, position and joystick state. Pointer
 * changes take effect only in a later stepped frame, so each press, move or release is followed by
 * a step before anything is asserted. The on-screen joystick is reached through a static instance,
 * which ties these tests to state outside their own host.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Testing;

namespace Game.Tests.Hero;

/// <summary>
/// Tests of one xUnit collection run one after another, which keeps two tests from using
/// Joystick.Instance at the same time.
/// </summary>
[Collection(GameSingletons.Name)]
public class PlayerControllerTests
{
    private static readonly Vector2 TouchDown = new(400f, 300f);

    /// <summary>
    /// The press gets a frame of its own so that the later move is measured from TouchDown. The
    /// start position is non-zero on every axis, so an axis that should stay put is checked against
    /// a real value. The caller owns the returned host and has to dispose it.
    /// </summary>
    private static (HeadlessHost Host, PlayerController Mover) Drag(Vector2 offset, int frames)
    {
        var host = new HeadlessHost(framesPerSecond: 50);
        BattleScene.AddJoystick(host.World);
        var mover = host.Create<PlayerController>("hero");
        mover.Transform.Position = new Vector3(1f, 0.5f, 2f);
        host.Input.PressPointer(TouchDown);
        host.StepFrames(1);
        host.Input.MovePointer(TouchDown + offset);
        host.StepFrames(frames);
        return (host, mover);
    }

    /// <summary>
    /// The pulls sit on both sides of the steps at 25 and 50: 24.9 still gives 0.55, while 25
    /// already gives 0.75.
    /// </summary>
    [Theory]
    [InlineData(10f, 0.55f)]
    [InlineData(24.9f, 0.55f)]
    [InlineData(25f, 0.75f)]
    [InlineData(49.9f, 0.75f)]
    [InlineData(50f, 0.85f)]
    [InlineData(74.9f, 0.85f)]
    public void ASmallPullHoldsTheSpeedAtItsFixedPoint(float pull, float factor)
    {
        var (host, mover) = Drag(new Vector2(0f, pull), 150);
        using (host)
        {
            // This is the speed that v = factor * (v + 3 * 0.02) leaves unchanged. For factor 0.75
            // it is 0.75 * 0.06 / 0.25 = 0.18. After 150 frames even the slowest case, 0.85, has
            // converged far below the four decimals compared.
            float settled = factor * 3f * 0.02f / (1f - factor);
            Assert.Equal(settled, mover.curSpeed, 4);

            Vector3 before = mover.Transform.Position;
            host.StepFrames(1);
            Vector3 after = mover.Transform.Position;
            // One frame moves the hero by speed times 0.02, and an upward pull on the screen maps
            // to Z alone.
            Assert.Equal(settled * 0.02f, after.Z - before.Z, 5);
            Assert.Equal(before.X, after.X);
            Assert.Equal(0.5f, after.Y);
        }
    }

    [Fact]
    public void AFullPullRampsLinearlyUpToTheCap()
    {
        var (host, mover) = Drag(new Vector2(300f, 0f), 50);
        using (host)
        {
            // Fifty frames are one second, so a gain of 3 per second gives about 3; the range
            // allows for a frame more or less.
            Assert.InRange(mover.curSpeed, 2.9f, 3.1f);
            Assert.True(mover.Transform.Position.X > 1f);
            Assert.Equal(2f, mover.Transform.Position.Z);

            // Three more seconds would bring the ramp to about 12, so exactly 10 shows the cap at
            // work.
            host.StepSeconds(3);
            Assert.Equal(10f, mover.curSpeed);
        }
    }

    [Fact]
    public void ADragStraightUpWalksAlongForwardWithMatchingBlendValues()
    {
        var host = new HeadlessHost(framesPerSecond: 50);
        using (host)
        {
            BattleScene.AddJoystick(host.World);
            var mover = host.Create<PlayerController>("hero");
            var model = host.World.CreateObject("model", mover.Transform);
            var anim = model.AddComponent<Animator>();
            mover.SetCharacter(model);
            host.Input.PressPointer(TouchDown);
            host.StepFrames(1);
            host.Input.MovePointer(TouchDown + new Vector2(0f, 120f));
            host.StepFrames(20);

            Assert.Equal(0f, mover.Transform.Position.X);
            Assert.True(mover.Transform.Position.Z > 0f);
            Assert.Equal(0f, anim.GetFloat("BlendX"));
            Assert.Equal(1f, anim.GetFloat("BlendY"));

            host.Input.ReleasePointer();
            host.StepFrames(1);
            // The blend value falls back to zero in the first frame after the release, with no
            // fading out.
            Assert.Equal(0f, anim.GetFloat("BlendY"));
        }
    }

    [Fact]
    public void ATouchThatDoesNotMoveLeavesTheHeroWhereItIs()
    {
        var (host, mover) = Drag(Vector2.Zero, 20);
        using (host)
        {
            Assert.Equal(new Vector3(1f, 0.5f, 2f), mover.Transform.Position);
            Assert.Equal(Vector3.Zero, mover.mouseDirection);
            // Holding the finger still builds up speed, but the zero direction keeps that speed
            // from moving the hero.
            Assert.True(mover.curSpeed > 0f);
        }
    }

    [Fact]
    public void ReleasingStopsTheWalkAndANewDragStartsFromZeroSpeed()
    {
        var (host, mover) = Drag(new Vector2(0f, 200f), 30);
        using (host)
        {
            host.Input.ReleasePointer();
            host.StepFrames(1);
            Vector3 stopped = mover.Transform.Position;
            Assert.False(mover.onPressed);
            // The routine's handle is kept after the release, so it can still be asked whether it
            // runs.
            Assert.False(mover.MovingCR!.IsRunning);

            host.StepFrames(10);
            Assert.Equal(stopped, mover.Transform.Position);

            host.Input.PressPointer(TouchDown);
            host.StepFrames(1);
            Assert.True(mover.onPressed);
            // Thirty frames of full pull had brought the speed well above 1; one frame from zero
            // adds only about 0.06, so a value under 0.1 proves the reset.
            Assert.True(mover.curSpeed < 0.1f);
        }
    }

    [Fact]
    public void TheKnobStaysWithinItsReachWhileTheFingerGoesFurther()
    {
        var (host, _) = Drag(new Vector2(300f, 400f), 2);
        using (host)
        {
            Joystick stick = Joystick.Instance;
            // The pull (300, 400) has length 500 and is cut to 100 in the same direction, which
            // gives (60, 80).
            Assert.Equal(100f, stick.direction.Length(), 3);
            Assert.Equal(60f, stick.GetOffset().X, 3);
            Assert.Equal(80f, stick.GetOffset().Y, 3);
            Assert.True(stick.touchStart);
            Assert.True(stick.circle.Enabled && stick.outerCircle.Enabled);
            Vector2 ringAt = stick.outerCircle.RectTransform!.AnchoredPosition;
            Assert.Equal(stick.pointA, ringAt);
            Assert.Equal(ringAt + stick.direction, stick.circle.RectTransform!.AnchoredPosition);

            host.Input.ReleasePointer();
            host.StepFrames(1);
            // The knob outlives the release by one frame and is hidden in the second, while
            // GetOffset still returns the last pull.
            Assert.True(stick.circle.Enabled);
            host.StepFrames(1);
            Assert.False(stick.circle.Enabled || stick.outerCircle.Enabled);
            Assert.Equal(100f, stick.GetOffset().Length(), 3);
        }
    }
}
