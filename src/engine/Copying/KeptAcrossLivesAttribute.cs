using Engine.Scene;

namespace Engine.Copying;

/// <summary>
/// Marks a component field that keeps its value when a reused copy starts a new life (see
/// <see cref="World.ReuseCopiesOf"/>): for an object the component reuses on purpose, such as a finished
/// routine handle it restarts with <see cref="Component.RestartRoutine"/> and the reusable steps it runs.
/// Never for state that a new copy would not have: such a field must act the same whether it is new or kept.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class KeptAcrossLivesAttribute : Attribute;
