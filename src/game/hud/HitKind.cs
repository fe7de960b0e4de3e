/// <summary>How a hit's element stands against its target's; the numbers match the level's damage magnitudes.</summary>
public enum HitKind
{
    /// <summary>An element outside the triangle: the hit costs nothing.</summary>
    None = 0,
    Weak = 1,
    Normal = 2,
    Strong = 3,
}
