using Engine.Configuration;
using Engine.Scene;

namespace Engine.Rendering;

/// <summary>Holds the mesh that the mesh renderer on the same object draws, for code that builds meshes at run time.</summary>
public sealed class MeshFilter : Component
{
    [Configured] public Mesh? sharedMesh;

    public Mesh? SharedMesh
    {
        get => sharedMesh;
        set => sharedMesh = value;
    }
}
