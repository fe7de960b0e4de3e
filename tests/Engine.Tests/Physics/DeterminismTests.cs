using System.Numerics;
using Engine.Scene;

namespace Engine.Tests.Physics;

public class DeterminismTests
{
    private static List<Vector3> RunPile()
    {
        using var scene = new PhysicsScene();
        scene.Box("Floor", new Vector3(0f, -0.5f, 0f), new Vector3(20f, 1f, 20f));
        var crates = new List<Transform>();
        for (int i = 0; i < 12; i++)
        {
            var crate = scene.Box($"Crate{i}", new Vector3(i % 3 * 0.4f, 1f + i * 1.1f, i % 2 * 0.3f), new Vector3(1f, 1f, 1f));
            PhysicsScene.AddBody(crate).AddTorque(new Vector3(0.3f * i, 0f, 0.1f), Engine.Physics.ForceMode.VelocityChange);
            crates.Add(crate.Transform);
        }
        scene.StepPhysics(200);
        return crates.ConvertAll(t => t.Position);
    }

    [Fact]
    public void TheSameSceneRunTwiceEndsInTheSamePlaces() => Assert.Equal(RunPile(), RunPile());
}
