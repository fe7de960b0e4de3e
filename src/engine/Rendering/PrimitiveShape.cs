namespace Engine.Rendering;

/// <summary>The built-in shapes a mesh renderer can draw, each one metre across and centred on the origin.</summary>
public enum PrimitiveShape
{
    /// <summary>A 1 m cube.</summary>
    Cube,

    /// <summary>A sphere of diameter 1 m.</summary>
    Sphere,

    /// <summary>A capsule 2 m tall and 1 m wide, along y.</summary>
    Capsule,

    /// <summary>A cylinder 2 m tall and 1 m wide, along y.</summary>
    Cylinder,

    /// <summary>A flat 10 m square facing +y.</summary>
    Plane,
}
