using System.Globalization;
using System.Numerics;
using Engine.Physics;
using Engine.Scene;

namespace Engine.Tests.Physics;

/// <summary>
/// A reused copy keeps its Jitter2 body between lives; the simulation must not tell: a pile hit by balls and
/// passed by trigger rounds, fired and destroyed over and over, runs bit for bit as with new copies.
/// </summary>
public class ReusedBodyTests
{
    /// <summary>Every crate's pose after every step and every contact report, as exact text.</summary>
    private static List<string> Run(bool reuse)
    {
        using var scene = new PhysicsScene();
        World world = scene.World;
        scene.Box("Floor", new Vector3(0f, -0.5f, 0f), new Vector3(20f, 1f, 20f));
        var crates = new List<Transform>();
        for (int i = 0; i < 8; i++)
        {
            var crate = scene.Box($"Crate{i}", new Vector3(i % 2 * 0.3f, 0.5f + i * 1.05f, 0f), Vector3.One);
            PhysicsScene.AddBody(crate);
            crate.SceneObject.AddComponent<ContactLog>();
            crates.Add(crate.Transform);
        }
        SceneObject ball = world.CreateDetached("Ball");
        ball.AddComponent<SphereCollider>().Radius = 0.3f;
        ball.AddComponent<RigidBody>().Mass = 2f;
        ball.AddComponent<ContactLog>();
        SceneObject round = world.CreateDetached("Round");
        round.AddComponent<RigidBody>().UseGravity = false;
        round.AddComponent<SphereCollider>().IsTrigger = true;
        round.AddComponent<ContactLog>();
        SceneObject field = world.CreateDetached("Field");
        field.AddComponent<RigidBody>().IsKinematic = true;
        field.AddComponent<BoxCollider>().IsTrigger = true;
        // A second trigger off the body's origin, as the wood spikes' is: its kept shape is placed anew each life.
        var raised = field.AddComponent<BoxCollider>();
        raised.IsTrigger = true;
        raised.Center = new Vector3(0f, 0.8f, 0f);
        raised.Size = new Vector3(2.4f, 1.6f, 2.4f);
        field.AddComponent<ContactLog>();
        if (reuse)
        {
            world.ReuseCopiesOf(ball);
            world.ReuseCopiesOf(round);
            world.ReuseCopiesOf(field);
        }

        var lines = new List<string>();
        var live = new List<(SceneObject Copy, int Until)>();
        for (int step = 0; step < 240; step++)
        {
            if (step % 7 == 0)
            {
                SceneObject shot = world.Instantiate(step % 14 == 0 ? ball : round, position: new Vector3(-4f, 0.4f + step % 5, 0.2f));
                shot.GetComponent<RigidBody>()!.Velocity = new Vector3(9f, 1f, 0f);
                live.Add((shot, step + 12 + step % 9));
            }
            if (step % 23 == 5)
            {
                // One under a holder that goes with it: its kept body must go too.
                SceneObject holder = world.CreateObject("Holder");
                world.Instantiate(field, holder.Transform, new Vector3(0f, 1f + step % 3, 0f), Quaternion.Identity);
                live.Add((holder, step + 9));
                // Long enough for its resting body to fall asleep before it is given back.
                live.Add((world.Instantiate(field, position: new Vector3(0.5f, 2f, 0f)), step + 6 + step % 2 * 60));
            }
            foreach (var (copy, until) in live.Where(l => l.Until == step).ToList())
            {
                foreach (ContactLog log in copy.GetComponentsInChildren<ContactLog>())
                    lines.AddRange(log.Lines.Select(l => $"{log.Name}: {l}"));
                copy.Destroy();
            }
            live.RemoveAll(l => l.Until == step);
            scene.StepPhysics(1);
            foreach (Transform t in crates)
                lines.Add(string.Create(CultureInfo.InvariantCulture, $"{t.SceneObject.Name} {t.Position.X:R} {t.Position.Y:R} {t.Position.Z:R} {t.Rotation}"));
        }
        foreach (Transform t in crates) lines.AddRange(t.SceneObject.GetComponent<ContactLog>()!.Lines);
        return lines;
    }

    [Fact]
    public void Bodies_kept_over_the_lives_of_reused_copies_change_nothing_in_the_simulation()
    {
        List<string> withNewCopies = Run(reuse: false);
        List<string> withReusedCopies = Run(reuse: true);

        Assert.Equal(withNewCopies, withReusedCopies);
        Assert.Contains(withNewCopies, l => l.StartsWith("Ball: ") && l.Contains("began Crate"));
        Assert.Contains(withNewCopies, l => l.StartsWith("Round: ") && l.Contains("entered Crate"));
        Assert.Contains(withNewCopies, l => l.StartsWith("Field: ") && l.Contains("entered Crate"));
    }
}
