namespace Engine.SceneData;

/// <summary>
/// Bounds on what a content file may hold, far above what the shipped levels use. Content beyond them is
/// almost surely a mistake or damage, and refused at once with a message, where building it would take
/// seconds to minutes. The validator and the loader read files the same way, so both hold to them.
/// </summary>
public static class SceneDataLimits
{
    /// <summary>Bytes in one content file (the largest level is about 160 kB).</summary>
    public const int MaxFileBytes = 4 << 20;

    /// <summary>Items in one JSON array: children, components, list fields, points.</summary>
    public const int MaxArrayLength = 10_000;

    /// <summary>How deep JSON objects and arrays nest in one file.</summary>
    public const int MaxDepth = 32;

    /// <summary>Components on one object.</summary>
    public const int MaxComponentsPerObject = 64;

    /// <summary>The farthest an object's position may lie from its parent, in metres, on each axis.</summary>
    public const double MaxCoordinate = 1e6;

    /// <summary>The largest scale factor of an object, on each axis (a negative one mirrors).</summary>
    public const double MaxScale = 1e4;

    /// <summary>
    /// Objects one scene or template builds, those of the templates it places included (the largest level
    /// builds about 700).
    /// </summary>
    public const int MaxObjects = 20_000;

    /// <summary>How deep templates include templates; a longer chain is almost surely a mistake.</summary>
    public const int MaxTemplateNesting = 32;
}
