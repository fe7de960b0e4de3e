/*
 * Checks the on-screen finger and its press ripples in a headless world that holds only the
 * pointer, without loading the game. Each test adds the pointer, feeds input into the host and
 * steps frames; a press or key shows its effect only once a frame has run, so each check comes
 * after a step. The trailing and ripple tests fix the rate at 60 frames a second, because their
 * expected distances and times depend on it.
 */
using System.Numerics;
using Engine.Input;
using Engine.Scene;
using Engine.Testing;
using Engine.UI;

namespace Game.Tests.Runs;

[Collection(GameSingletons.Name)]
public class FingerPointerTests
{
    [Fact]
    public void The_finger_shows_while_pressing_and_trails_the_pointer_lazily()
    {
        using var host = new HeadlessHost(framesPerSecond: 60);
        FingerPointer finger = FingerPointer.Add(host.World, shown: true);
        VideoRecordingFingerController controller = finger.Controller;
        host.StepFrames(1);
        Assert.False(controller.handObject.ActiveSelf || controller.Circle.ActiveSelf);

        host.Input.PressPointer(new Vector2(600f, 300f));
        host.StepFrames(1);
        Vector2 first = controller.GetComponent<RectTransform>()!.ScreenRect.Center;
        Assert.True(controller.handObject.ActiveSelf && controller.Circle.ActiveSelf);
        Assert.InRange(first.X, 120f, 130f); // 600 px × (1/60 s ÷ 0.08 s) in the first frame
        // 120 frames are 2 s, 25 times the 0.08 s that sets the first step, so less than half a
        // pixel of the gap may be left.
        host.StepFrames(120);
        Vector2 settled = controller.GetComponent<RectTransform>()!.ScreenRect.Center;
        Assert.True(Vector2.Distance(new Vector2(600f, 300f), settled) < 0.5f, $"settled at {settled}");
        Assert.Equal(Vector3.One * 0.9f, controller.Transform.LocalScale);

        host.Input.ReleasePointer();
        host.StepFrames(120);
        Assert.False(controller.handObject.ActiveSelf);
        Assert.Equal(Vector3.One, controller.Transform.LocalScale);

        host.Input.PressPointer(new Vector2(100f, 100f));
        host.StepFrames(2);
        // The pointer is still held down here, so it is the key and not a release that must hide
        // both objects.
        host.Input.PressKey(Key.Space);
        host.StepFrames(1);
        Assert.False(controller.handObject.ActiveSelf || controller.Circle.ActiveSelf);
    }

    [Fact]
    public void Each_press_sends_out_a_ripple_that_goes_back_to_its_pool()
    {
        using var host = new HeadlessHost(framesPerSecond: 60);
        FingerPointer finger = FingerPointer.Add(host.World, shown: true);
        host.StepFrames(1);

        host.Input.PressPointer(new Vector2(300f, 200f));
        host.StepFrames(1);
        // Single throws unless exactly one ripple is active. The reference is kept to show later
        // that the second press takes this same object again.
        SceneObject ripple = finger.Rig.Transform.Children.Select(c => c.SceneObject).Single(o => o.Name == "Press ripple" && o.ActiveSelf);
        Assert.Equal(new Vector2(300f, 200f), ripple.GetComponent<RectTransform>()!.ScreenRect.Center);
        Assert.Equal(3, finger.IdleRipples);
        host.StepFrames(10);
        Assert.InRange(ripple.Transform.LocalScale.X, 0.5f, 1.6f);

        // Eleven frames have already run since the press, so a whole ripple time on top surely
        // passes the ripple's end.
        host.StepSeconds(FingerPointer.RippleSeconds);
        host.Input.ReleasePointer();
        host.StepFrames(1);
        Assert.False(ripple.ActiveSelf);
        Assert.Equal(4, finger.IdleRipples);
        int children = finger.Rig.Transform.ChildCount;

        host.Input.PressPointer(new Vector2(50f, 60f));
        host.StepFrames(1);
        Assert.True(ripple.ActiveSelf);
        // An unchanged child count means the second press created no new object.
        Assert.Equal(children, finger.Rig.Transform.ChildCount);
    }

    [Fact]
    public void The_switch_key_turns_the_pointer_on_and_off()
    {
        using var host = new HeadlessHost();
        FingerPointer finger = FingerPointer.Add(host.World, shown: false);
        host.StepFrames(1);
        Assert.False(finger.Rig.ActiveInHierarchy);

        host.Input.PressKey(FingerPointer.SwitchKey);
        host.StepFrames(1);
        Assert.True(finger.Rig.ActiveInHierarchy);

        // The key goes up for a frame so that the next press counts as a new one.
        host.Input.ReleaseKey(FingerPointer.SwitchKey);
        host.StepFrames(1);
        host.Input.PressKey(FingerPointer.SwitchKey);
        host.StepFrames(1);
        Assert.False(finger.Rig.ActiveInHierarchy);
    }
}
