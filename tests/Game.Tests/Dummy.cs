namespace Game.Tests;

/// <summary>A fighter that only shows whether its stage has armed it.</summary>
public sealed class Dummy : Humanoid
{
    public bool Armed => isActive;
}
