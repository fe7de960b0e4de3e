/*
 * Covers how InputBindings resolves a key that is already in use, and how bindings survive being
 * written to text and read back. Rebind takes an action, a slot number and a key; the expected
 * results rest on the default bindings, so changing those defaults can break these tests.
 */
using Engine.Input;

namespace Engine.Tests.Input;

public class InputBindingsTests
{
    [Fact]
    public void AKeyTakenFromAnotherActionGivesThatActionTheOldKey()
    {
        var bindings = new InputBindings();
        // D is WalkRight's default and W is WalkUp's, so the two actions trade keys.
        bindings.Rebind(InputAction.WalkUp, 0, Key.D);
        Assert.Equal(new KeyChord(Key.D), bindings.GetKey(InputAction.WalkUp, 0));
        Assert.Equal(new KeyChord(Key.W), bindings.GetKey(InputAction.WalkRight, 0));
    }

    [Fact]
    public void AKeyUsedByAnActionOfAnotherPlaceIsSharedNotSwapped()
    {
        var bindings = new InputBindings();
        // Down belongs to both WalkDown and FocusDown. WalkDown clashes with WalkUp and receives
        // its old Up, while FocusDown keeps Down.
        bindings.Rebind(InputAction.WalkUp, 1, Key.Down);
        Assert.True(bindings.HasKey(InputAction.FocusDown, Key.Down));
        Assert.Equal(new KeyChord(Key.Up), bindings.GetKey(InputAction.WalkDown, 1));
    }

    [Fact]
    public void AKeyMovedIntoAnEmptySlotLeavesTheActionItCameFrom()
    {
        var bindings = new InputBindings();
        // Quit's second slot holds nothing to hand back, so Pause's slot is left null instead of
        // swapped.
        bindings.Rebind(InputAction.Quit, 1, Key.P);
        Assert.True(bindings.HasKey(InputAction.Quit, Key.P));
        Assert.False(bindings.HasKey(InputAction.Pause, Key.P));
        Assert.Null(bindings.GetKey(InputAction.Pause, 0));
    }

    [Fact]
    public void ReboundKeysSurviveBeingWrittenAndReadBack()
    {
        var bindings = new InputBindings();
        bindings.Rebind(InputAction.Pause, 0, new KeyChord(Key.Q, KeyModifiers.Shift | KeyModifiers.Alt));
        bindings.Rebind(InputAction.Quit, 1, Key.F4);
        var read = new InputBindings();
        // The error doubles as the failure message; arguments are evaluated left to right, so it
        // is already set when passed.
        Assert.True(read.TryRead(bindings.Write(), out string error), error);
        Assert.Equal(bindings.Write(), read.Write());
        Assert.Equal(new KeyChord(Key.Q, KeyModifiers.Shift | KeyModifiers.Alt), read.GetKey(InputAction.Pause, 0));
        read.ResetToDefaults();
        Assert.Equal(new InputBindings().Write(), read.Write());
    }

    /// <summary>
    /// Numbers are refused both as action names and as keys, although enum parsing in .NET would
    /// accept them.
    /// </summary>
    [Theory]
    [InlineData("Jump=W,Up", "'Jump=W,Up' does not name an action")]
    [InlineData("3=W,Up", "'3=W,Up' does not name an action")]
    [InlineData("WalkUp=W", "'WalkUp=W' needs 2 key slots")]
    [InlineData("WalkUp=W,Hyper+Up", "'Hyper+Up' in 'WalkUp=W,Hyper+Up' is not a key")]
    [InlineData("WalkUp=W,7", "'7' in 'WalkUp=W,7' is not a key")]
    public void ADamagedLineChangesNothingAndSaysWhatIsWrong(string line, string message)
    {
        var bindings = new InputBindings();
        bindings.Rebind(InputAction.WalkUp, 0, Key.I);
        string before = bindings.Write();
        // A valid entry comes first, so the unchanged text below proves that nothing is applied
        // when a later entry fails.
        Assert.False(bindings.TryRead("WalkDown=K,;" + line, out string error));
        Assert.Equal(message, error);
        Assert.Equal(before, bindings.Write());
    }
}
