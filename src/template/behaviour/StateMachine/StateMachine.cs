namespace Vantrel.StateMachine;

/// <summary>
/// A small finite-state machine built in code: states own a behaviour and an ordered list of transitions,
/// each pairing an event with a target state; a controller runs the current state and switches as soon as a
/// transition's event fires. This class holds no data; it only groups the machine's types.
/// </summary>
public static partial class StateMachine;
