namespace Engine.Rendering;

/// <summary>
/// What a host draws this frame, gathered from the live components of a world into lists it keeps and
/// reuses, so collecting allocates nothing once the lists have grown.
/// </summary>
public sealed class RenderScene
{
    public List<MeshRenderer> Meshes { get; } = [];

    public List<LineRenderer> Lines { get; } = [];

    public List<ParticleSystem> Particles { get; } = [];

    /// <summary>The live camera with the highest depth, or null.</summary>
    public Camera? Camera { get; private set; }

    /// <summary>The live light with the highest intensity, or null.</summary>
    public Light? Light { get; private set; }

    public void Collect(World world)
    {
        Meshes.Clear();
        Lines.Clear();
        Particles.Clear();
        Camera = null;
        Light = null;
        IReadOnlyList<SceneObject> roots = world.RootObjects;
        for (int i = 0; i < roots.Count; i++) Visit(roots[i]);
    }

    private void Visit(SceneObject sceneObject)
    {
        if (!sceneObject.ActiveInHierarchy) return;
        IReadOnlyList<Component> components = sceneObject.Components;
        for (int i = 0; i < components.Count; i++)
        {
            Component component = components[i];
            if (!component.IsLive) continue;
            switch (component)
            {
                case MeshRenderer mesh: Meshes.Add(mesh); break;
                case LineRenderer line: Lines.Add(line); break;
                case ParticleSystem particles: Particles.Add(particles); break;
                case Camera camera when Camera is null || camera.depth > Camera.depth: Camera = camera; break;
                case Light light when Light is null || light.intensity > Light.intensity: Light = light; break;
            }
        }
        IReadOnlyList<Transform> children = sceneObject.Transform.Children;
        for (int i = 0; i < children.Count; i++) Visit(children[i].SceneObject);
    }
}
