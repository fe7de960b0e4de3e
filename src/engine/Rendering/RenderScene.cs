namespace Engine.Rendering;

/// <summary>
/// What a host draws this frame: the live components of a world in scene order, the order the renderer
/// draws see-through things in. The lists come from the world's lists of live components, kept in scene
/// order between frames and refilled only when something they depend on changed, so a steady frame walks
/// no scene and allocates nothing. Read the lists; do not change them.
/// </summary>
public sealed class RenderScene
{
    private readonly OrderedLiveComponents<MeshRenderer> meshes = new();
    private readonly OrderedLiveComponents<LineRenderer> lines = new();
    private readonly OrderedLiveComponents<ParticleSystem> particles = new();
    private readonly OrderedLiveComponents<Camera> cameras = new();
    private readonly OrderedLiveComponents<Light> lights = new();

    public List<MeshRenderer> Meshes { get; } = [];

    public List<LineRenderer> Lines { get; } = [];

    public List<ParticleSystem> Particles { get; } = [];

    /// <summary>The live camera with the highest depth (of equals, the first in scene order), or null.</summary>
    public Camera? Camera { get; private set; }

    /// <summary>The live light with the highest intensity (of equals, the first in scene order), or null.</summary>
    public Light? Light { get; private set; }

    public void Collect(World world)
    {
        if (meshes.Refresh(world)) CopyInto(meshes, Meshes);
        if (lines.Refresh(world)) CopyInto(lines, Lines);
        if (particles.Refresh(world)) CopyInto(particles, Particles);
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

    private static void CopyInto<T>(OrderedLiveComponents<T> source, List<T> into) where T : Component
    {
        into.Clear();
        for (int i = 0; i < source.Count; i++) into.Add(source[i]);
    }
}
