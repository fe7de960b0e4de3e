namespace Engine.Navigation;

/// <summary>What one bake of a surface casts against and how far.</summary>
internal readonly record struct NavBakeSettings(int CastMask, int WalkableMask, float MinNormalY, float CastTop, float CastBottom);
