using Engine.Scene;

namespace Vantrel.Tests.Support;

/// <summary>A component with no behaviour of its own, to run routines on.</summary>
public sealed class RoutineOwner : Component;
