/*
 * Collects one small world into a RenderScene and checks what is picked. Disabled components and
 * those on inactive objects are left out, a child's mesh is found through its parent, and the
 * camera with the greatest depth and the light with the greatest intensity win.
 */
using Engine.Rendering;
using Engine.Scene;
using Engine.Testing;

namespace Engine.Tests.Rendering;

public class RenderSceneTests
{
    [Fact]
    public void CollectsOnlyLiveComponentsAndPicksTheDeepestCameraAndBrightestLight()
    {
        using var host = new HeadlessHost();
        SceneObject parent = host.CreateObject("Parent");
        host.World.CreateObject("Child", parent.Transform).AddComponent<MeshRenderer>();
        host.Create<MeshRenderer>("Disabled").Enabled = false;
        SceneObject hidden = host.CreateObject("Hidden");
        // Both renderers stay enabled themselves, so it is the inactive object alone that keeps
        // them out.
        hidden.AddComponent<MeshRenderer>();
        hidden.AddComponent<LineRenderer>();
        hidden.SetActive(false);
        host.Create<ParticleSystem>("Sparks");
        host.Create<Camera>("Low").depth = 0f;
        var high = host.Create<Camera>("High");
        high.depth = 2f;
        host.Create<Light>("Dim").intensity = 0.5f;
        var sun = host.Create<Light>("Sun");
        sun.intensity = 1.5f;

        var scene = new RenderScene();
        scene.Collect(host.World);

        Assert.Equal("Child", Assert.Single(scene.Meshes).Name);
        Assert.Empty(scene.Lines);
        Assert.Single(scene.Particles);
        Assert.Same(high, scene.Camera);
        Assert.Same(sun, scene.Light);
    }
}
