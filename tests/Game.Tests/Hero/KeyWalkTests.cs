/*
 * Drives a hero with held keys, a pointer drag or a pad stick and checks that all three lead to
 * the same kind of walk. Each test gets a fresh host, mover and joystick from Scene, queues input
 * on host.Input and then steps frames, since nothing moves until the host steps. Results are read
 * from the mover's position and curSpeed and from the joystick's ring and knob. The tests own the
 * host they receive and must dispose it.
 */
using System.Numerics;
using Engine.Input;
using Engine.Testing;

namespace Game.Tests.Hero;

/// <summary>The walk keys and a pad's stick steer the hero through the same walk as a drag.</summary>
[Collection(GameSingletons.Name)]
public class KeyWalkTests
{
    /// <summary>
    /// The start is off the origin with a different value on each axis, so tests must compare
    /// displacement from it, not bare positions.
    /// </summary>
    private static readonly Vector3 Start = new(1f, 0.5f, 2f);
    private static readonly Vector2 TouchDown = new(400f, 300f);

    /// <summary>
    /// The start position is set before the first frame, and that frame runs without input, so
    /// every test begins from a hero at rest on Start. At 50 frames per second one frame lasts 0.02
    /// s.
    /// </summary>
    private static (HeadlessHost Host, PlayerController Mover, Joystick Stick) Scene()
    {
        var host = new HeadlessHost(framesPerSecond: 50);
        Joystick stick = BattleScene.AddJoystick(host.World);
        var mover = host.Create<PlayerController>("hero");
        mover.Transform.Position = Start;
        host.StepFrames(1);
        return (host, mover, stick);
    }

    /// <summary>
    /// The two numbers are the expected unit direction on x and z. Two keys at right angles give
    /// 1/√2 on each axis, so a diagonal is no faster. Opposite keys cancel to zero, and W with Up
    /// counts as one push, not two.
    /// </summary>
    [Theory]
    [InlineData(new[] { Key.W }, 0f, 1f)]
    [InlineData(new[] { Key.Up }, 0f, 1f)]
    [InlineData(new[] { Key.S }, 0f, -1f)]
    [InlineData(new[] { Key.Left }, -1f, 0f)]
    [InlineData(new[] { Key.W, Key.D }, 0.70710677f, 0.70710677f)]
    [InlineData(new[] { Key.Down, Key.A }, -0.70710677f, -0.70710677f)]
    [InlineData(new[] { Key.W, Key.S }, 0f, 0f)]
    [InlineData(new[] { Key.W, Key.Up }, 0f, 1f)]
    public void HeldKeysWalkAsAFullDragTowardTheirDirection(Key[] held, float x, float z)
    {
        var (host, mover, _) = Scene();
        using (host)
        {
            foreach (Key key in held) host.Input.PressKey(key);
            host.StepFrames(50);
            Vector3 moved = mover.Transform.Position - Start;
            // Cancelled keys must leave the hero exactly in place. The early return also avoids
            // dividing by a zero length below, which would give NaN.
            if (x == 0f && z == 0f)
            {
                Assert.Equal(Vector3.Zero, moved);
                return;
            }
            // Speed builds by about 3 per second, so 50 frames give about 3. After three more
            // seconds unchecked growth would reach 12, so exactly 10 shows the cap.
            Assert.InRange(mover.curSpeed, 2.9f, 3.1f);
            Assert.Equal(0f, moved.Y);
            Assert.Equal(x, moved.X / moved.Length(), 4);
            Assert.Equal(z, moved.Z / moved.Length(), 4);
            host.StepSeconds(3);
            Assert.Equal(10f, mover.curSpeed);
        }
    }

    [Fact]
    public void KeysWalkAsFarAsAFullDragSaveTheFramesTheKnobTakesToReachOut()
    {
        // Both hosts run 101 frames. The drag spends its first frame on the press alone and only
        // then moves, so the key walker may be ahead, but by no more than 0.2 units and never
        // behind.
        var (keyHost, keyMover, _) = Scene();
        var (dragHost, dragMover, _) = Scene();
        using (keyHost)
        using (dragHost)
        {
            keyHost.Input.PressKey(Key.W);
            dragHost.Input.PressPointer(TouchDown);
            dragHost.StepFrames(1);
            dragHost.Input.MovePointer(TouchDown + new Vector2(0f, 300f));
            keyHost.StepFrames(1);
            keyHost.StepFrames(100);
            dragHost.StepFrames(100);
            float lead = keyMover.Transform.Position.Z - dragMover.Transform.Position.Z;
            Assert.InRange(lead, 0f, 0.2f);
        }
    }

    [Fact]
    public void LettingGoOfTheKeysStopsTheWalkAndTheStick()
    {
        var (host, mover, stick) = Scene();
        using (host)
        {
            host.Input.PressKey(Key.D);
            host.StepFrames(10);
            Assert.True(stick.outerCircle.Enabled);
            host.Input.ReleaseKey(Key.D);
            // Two frames are allowed for the release to take effect. After that the position must
            // not change at all, so any leftover glide would fail the test.
            host.StepFrames(2);
            Vector3 stopped = mover.Transform.Position;
            host.StepFrames(10);
            Assert.Equal(stopped, mover.Transform.Position);
            Assert.False(stick.outerCircle.Enabled || stick.circle.Enabled);
        }
    }

    [Fact]
    public void TheStickStandsAtTheLowerLeftAndTheKnobPointsWhereTheKeysDo()
    {
        var (host, _, stick) = Scene();
        using (host)
        {
            host.Input.PressKey(Key.W);
            host.Input.PressKey(Key.D);
            host.StepFrames(3);
            Vector2 ring = stick.outerCircle.RectTransform!.AnchoredPosition;
            Vector2 corner = stick.parentCanvas.Rect.Min;
            Assert.Equal(corner + Joystick.Home, ring);
            // The knob is measured relative to the ring. With W and D held its reach is 100 in
            // total, so x and y must be equal at about 70.7 each.
            Vector2 knob = stick.circle.RectTransform!.AnchoredPosition - ring;
            Assert.Equal(100f, knob.Length(), 3);
            Assert.Equal(knob.X, knob.Y, 3);
        }
    }

    [Fact]
    public void TheOneThatBeganLastSteersUntilItEnds()
    {
        // Three phases check which input steers: a drag begun after the key wins, the still-held
        // key takes over once the drag ends, and a key pressed during a second drag wins over that
        // drag. Frames are stepped before each measurement so that the changeover is not part of
        // the measured step.
        var (host, mover, _) = Scene();
        using (host)
        {
            host.Input.PressKey(Key.W);
            host.StepFrames(20);
            host.Input.PressPointer(TouchDown);
            host.StepFrames(1);
            host.Input.MovePointer(TouchDown + new Vector2(200f, 0f));
            host.StepFrames(1);
            Vector3 before = mover.Transform.Position;
            host.StepFrames(10);
            Vector3 step = mover.Transform.Position - before;
            Assert.True(step.X > 0f && step.Z == 0f, $"the drag steers: {step}");

            host.Input.ReleasePointer();
            host.StepFrames(2);
            before = mover.Transform.Position;
            host.StepFrames(10);
            step = mover.Transform.Position - before;
            Assert.True(step.Z > 0f && step.X == 0f, $"the keys steer again: {step}");

            host.Input.PressPointer(TouchDown);
            host.StepFrames(1);
            host.Input.MovePointer(TouchDown + new Vector2(-200f, 0f));
            host.StepFrames(1);
            // W is swapped for S while the pointer stays down, so the keys can win only because S
            // is the newer press.
            host.Input.ReleaseKey(Key.W);
            host.Input.PressKey(Key.S);
            host.StepFrames(2);
            before = mover.Transform.Position;
            host.StepFrames(10);
            step = mover.Transform.Position - before;
            Assert.True(step.Z < 0f && step.X == 0f, $"the new key press steers: {step}");
        }
    }

    /// <summary>
    /// The expected pull fits (deflection - 0.2) / 0.8, clamped to 0 and 1: 0.6 gives 0.4 / 0.8 =
    /// 0.5, and 1.5 is held at 1. The stick is pushed toward negative y so that the sign is checked
    /// too.
    /// </summary>
    [Theory]
    [InlineData(0.2f, 0f)]
    [InlineData(0.6f, 0.5f)]
    [InlineData(1f, 1f)]
    [InlineData(1.5f, 1f)]
    public void TheStickPullGrowsFromTheDeadZoneToFullDeflection(float deflection, float pull)
    {
        Vector2 result = PlayerController.StickPull(new Vector2(0f, -deflection));
        Assert.Equal(-pull, result.Y, 5);
        Assert.Equal(0f, result.X);
    }

    [Fact]
    public void APadStickWalksAndAPulledOutPadStops()
    {
        var (host, mover, stick) = Scene();
        using (host)
        {
            host.Input.ConnectPad(true);
            // This push is about 0.18 long, inside the 0.2 dead zone, so the hero must not move at
            // all.
            host.Input.MoveStick(new Vector2(0.15f, 0.1f));
            host.StepFrames(20);
            Assert.Equal(Start, mover.Transform.Position);

            host.Input.MoveStick(new Vector2(-1f, 0f));
            host.StepFrames(50);
            Assert.True(mover.Transform.Position.X < Start.X - 1f);
            Assert.Equal(Start.Z, mover.Transform.Position.Z);
            Assert.Equal(-100f, stick.direction.X, 3);

            // The pad is pulled out while its stick is still fully pushed, so the stop has to come
            // from the disconnection and not from a centred stick.
            host.Input.ConnectPad(false);
            host.StepFrames(2);
            Vector3 stopped = mover.Transform.Position;
            host.StepFrames(10);
            Assert.Equal(stopped, mover.Transform.Position);
        }
    }

    [Fact]
    public void AHalfPushedStickWalksSlowerThanAFullOne()
    {
        var (host, mover, _) = Scene();
        using (host)
        {
            host.Input.ConnectPad(true);
            // Pushed on slowly, as a thumb does: past the dead zone first, then past half way.
            host.Input.MoveStick(new Vector2(0f, 0.3f));
            host.StepFrames(5);
            host.Input.MoveStick(new Vector2(0f, 0.55f));
            host.StepFrames(200);
            // The expected speed is where one frame's gain and damping balance: s = 0.75 × (s + 3
            // × 0.02), which gives 0.18. The pull comes from (0.55 - 0.2) / 0.8 = 0.4375, and 200
            // frames are ample for the speed to settle.
            float settled = 0.75f * 3f * 0.02f / (1f - 0.75f); // a pull of 0.44, damped to 0.75
            Assert.Equal(settled, mover.curSpeed, 4);
        }
    }
}
