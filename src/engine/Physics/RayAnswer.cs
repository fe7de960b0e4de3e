namespace Engine.Physics;

/// <summary>What a ray cast without the tree walk found: a hit, nothing, or a case only the walk decides.</summary>
internal enum RayAnswer
{
    Miss,
    Hit,
    Undecided,
}
