/*
 * Offers bindings one method without arguments and one taking an int, and keeps totals for tests
 * to read.
 */
using Engine.Scene;

namespace Engine.Tests.SceneData.Fixtures;

/// <summary>A target for event bindings.</summary>
public sealed class Counter : Component
{
    public int Clicks { get; private set; }

    public int Score { get; private set; }

    public void Click() => Clicks++;

    public void AddScore(int points) => Score += points;
}
