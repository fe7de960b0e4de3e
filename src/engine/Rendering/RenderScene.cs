using Engine.Scene;

namespace Engine.Rendering;

/// <summary>
/// What a host draws this frame: the live components of a world in scene order, the order the renderer
/// draws see-through things in. The lists are views of the world's live components kept in scene order
/// between frames and brought up to date only when something they depend on changed, so a steady frame
/// walks no scene and allocates nothing (walk them by index: a foreach over the interface boxes).
/// </summary>
public sealed class RenderScene
{
    private readonly OrderedLiveComponents<MeshRenderer> meshes = new();
    private readonly OrderedLiveComponents<LineRenderer> lines = new();
    private readonly OrderedLiveComponents<ParticleSystem> particles = new();
    private readonly OrderedLiveComponents<Camera> cameras = new();
    private readonly OrderedLiveComponents<Light> lights = new();

    public IReadOnlyList<MeshRenderer> Meshes => meshes.Items;

    public IReadOnlyList<LineRenderer> Lines => lines.Items;

    public IReadOnlyList<ParticleSystem> Particles => particles.Items;

    /// <summary>The live camera with the highest depth (of equals, the first in scene order), or null.</summary>
    public Camera? Camera { get; private set; }

    /// <summary>The live light with the highest intensity (of equals, the first in scene order), or null.</summary>
    public Light? Light { get; private set; }

    public void Collect(World world)
    {
        meshes.Refresh(world);
        lines.Refresh(world);
        particles.Refresh(world);
        // Depths and intensities may change in any frame, so the choice is made again every time.
        cameras.Refresh(world);
        lights.Refresh(world);
        Camera = null;
        for (int i = 0; i < cameras.Count; i++)
            if (Camera is null || cameras[i].depth > Camera.depth) Camera = cameras[i];
        Light = null;
        for (int i = 0; i < lights.Count; i++)
            if (Light is null || lights[i].intensity > Light.intensity) Light = lights[i];
    }
}
