/*
 * Drives InputState through a headless host: a test presses, releases or moves a simulated device
 * on host.Input, steps a frame, then reads the result from host.World.Input. Device changes are
 * read only after a step, so the order of press, step and assert matters. The tests separate
 * WasPressed, true for the one frame of the press, from IsHeld, which lasts as long as the input
 * is down. They cover key modifiers, pad buttons, and the stick acting as a focus direction.
 */
using System.Numerics;
using Engine.Input;
using Engine.Testing;

namespace Engine.Tests.Input;

public class InputActionTests
{
    /// <summary>
    /// Each row holds down all its keys in a single frame. Tab alone is NextFocus, but with Shift
    /// it is PreviousFocus and no longer NextFocus; likewise Alt+Enter gives Fullscreen and must
    /// not also give Confirm.
    /// </summary>
    [Theory]
    [InlineData(new[] { Key.Tab }, InputAction.NextFocus, true)]
    [InlineData(new[] { Key.LeftShift, Key.Tab }, InputAction.NextFocus, false)]
    [InlineData(new[] { Key.RightShift, Key.Tab }, InputAction.PreviousFocus, true)]
    [InlineData(new[] { Key.LeftControl, Key.Q }, InputAction.Quit, true)]
    [InlineData(new[] { Key.Q }, InputAction.Quit, false)]
    [InlineData(new[] { Key.LeftAlt, Key.Enter }, InputAction.Fullscreen, true)]
    [InlineData(new[] { Key.LeftAlt, Key.Enter }, InputAction.Confirm, false)]
    [InlineData(new[] { Key.Enter }, InputAction.Confirm, true)]
    [InlineData(new[] { Key.F11 }, InputAction.Fullscreen, true)]
    [InlineData(new[] { Key.Pause }, InputAction.Pause, true)]
    public void APressedKeyMeansItsActionOnlyWithExactlyItsModifiers(Key[] keys, InputAction action, bool expected)
    {
        using var host = new HeadlessHost();
        foreach (Key key in keys) host.Input.PressKey(key);
        host.StepFrames(1);
        Assert.Equal(expected, host.World.Input.WasPressed(action));
        // The keys are still down, so a false result here shows that a press lasts one frame and
        // does not repeat.
        host.StepFrames(1);
        Assert.False(host.World.Input.WasPressed(action));
    }

    [Fact]
    public void AHeldWalkKeyCountsWhateverModifiersAreHeld()
    {
        using var host = new HeadlessHost();
        // Shift stays down throughout: IsHeld ignores modifiers for these actions, whereas the
        // presses tested above need an exact match.
        host.Input.PressKey(Key.LeftShift);
        host.Input.PressKey(Key.Up);
        host.StepFrames(3);
        Assert.True(host.World.Input.IsHeld(InputAction.WalkUp));
        Assert.True(host.World.Input.IsHeld(InputAction.FocusUp));
        host.Input.ReleaseKey(Key.Up);
        host.StepFrames(1);
        Assert.False(host.World.Input.IsHeld(InputAction.WalkUp));
    }

    [Fact]
    public void PadButtonsArePressedOnceHeldWhileDownAndDroppedWhenThePadIsPulledOut()
    {
        using var host = new HeadlessHost();
        InputState input = host.World.Input;
        host.Input.ConnectPad(true);
        host.Input.PressPad(PadButtons.A | PadButtons.Start);
        host.StepFrames(1);
        Assert.True(input.PadConnected);
        Assert.True(input.WasPressed(InputAction.Confirm));
        Assert.True(input.WasPressed(InputAction.Menu));
        Assert.True(input.GetPadButtonDown(PadButtons.Start));
        host.StepFrames(1);
        Assert.False(input.GetPadButtonDown(PadButtons.Start));
        Assert.True(input.GetPadButton(PadButtons.Start));
        Assert.False(input.WasPressed(InputAction.Confirm));
        Assert.True(input.IsHeld(InputAction.Confirm));
        // The buttons are never released, so only the loss of the pad can end the hold.
        host.Input.ConnectPad(false);
        host.StepFrames(1);
        Assert.False(input.PadConnected);
        Assert.False(input.IsHeld(InputAction.Confirm));
        Assert.False(input.GetPadButton(PadButtons.Start));
    }

    /// <summary>
    /// The threshold is inclusive: 0.5 counts as a push and 0.49 does not.
    /// </summary>
    [Theory]
    [InlineData(0.49f, false)]
    [InlineData(0.5f, true)]
    [InlineData(1f, true)]
    public void TheStickMovesTheFocusOncePushedHalfWayButIsNoWalkKey(float pushed, bool moves)
    {
        using var host = new HeadlessHost();
        InputState input = host.World.Input;
        host.Input.ConnectPad(true);
        // A negative y means down, hence FocusDown is expected and FocusUp is not.
        host.Input.MoveStick(new Vector2(0f, -pushed));
        host.StepFrames(1);
        Assert.Equal(moves, input.WasPressed(InputAction.FocusDown));
        host.StepFrames(1);
        Assert.False(input.WasPressed(InputAction.FocusDown));
        Assert.Equal(moves, input.IsHeld(InputAction.FocusDown));
        Assert.False(input.IsHeld(InputAction.FocusUp));
        // Walking reads the stick as a stick, not as a D-pad.
        Assert.False(input.IsHeld(InputAction.WalkDown));
    }

    [Fact]
    public void TheStickMustComeBackPastAThirdBeforeItMovesTheFocusAgain()
    {
        using var host = new HeadlessHost();
        InputState input = host.World.Input;
        host.Input.ConnectPad(true);
        int moves = 0;
        // Traced through: 0.6 moves the focus, 0.4 is still above a third so the next 0.6 does not
        // count, 0.2 re-arms the stick, and the last 0.6 moves again, giving two moves.
        foreach (float x in new[] { 0.6f, 0.4f, 0.6f, 0.2f, 0.6f })
        {
            host.Input.MoveStick(new Vector2(x, 0f));
            host.StepFrames(1);
            if (input.WasPressed(InputAction.FocusRight)) moves++;
        }
        Assert.Equal(2, moves);
    }

    [Fact]
    public void AKeyIsDownInTheFrameItIsPressedHeldWhileDownAndUpOnlyInTheFrameItIsLetGo()
    {
        using var host = new HeadlessHost();
        InputState input = host.World.Input;
        var seen = new List<(bool Down, bool Held, bool Up)>();
        // Records the three states once per frame, so the list ends up with one entry for each of
        // the four steps.
        void Step()
        {
            host.StepFrames(1);
            seen.Add((input.GetKeyDown(Key.Space), input.GetKey(Key.Space), input.GetKeyUp(Key.Space)));
        }

        host.Input.PressKey(Key.Space);
        Step();
        Step();
        host.Input.ReleaseKey(Key.Space);
        Step();
        Step();

        Assert.Equal([(true, true, false), (false, true, false), (false, false, true), (false, false, false)], seen);
    }
}
