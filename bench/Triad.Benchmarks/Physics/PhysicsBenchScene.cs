/*
 * Draws boxes, balls and rays as plain arrays from a seed, then turns the box and ball arrays into
 * an engine world or a Jitter2 world. Passing the same arrays to both builders is what makes the
 * two worlds comparable. Neither builder steps its world; that is left to the caller.
 */
using System.Numerics;
using Engine.Physics;
using Engine.Scene;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using JBody = Jitter2.Dynamics.RigidBody;
using JWorld = Jitter2.World;

namespace Triad.Benchmarks.Physics;

/// <summary>
/// The same field of static boxes and moving trigger balls, built once through the engine and once
/// directly on Jitter2, from one seed.
/// </summary>
internal static class PhysicsBenchScene
{
    /// <summary>
    /// Side of the square field in metres, centred on the origin, so centres and ray origins lie
    /// between -30 and 30 on x and z.
    /// </summary>
    public const float Area = 60f;

    public static (Vector3 Position, Vector3 Size)[] Boxes(int count, int seed)
    {
        var random = new Random(seed);
        var boxes = new (Vector3, Vector3)[count];
        for (int i = 0; i < count; i++)
        {
            // The order of the draws is part of the result: x and z here, then the three sizes.
            // Swapping or adding a draw changes every later box for the same seed.
            var position = new Vector3(Next(random, -Area / 2, Area / 2), 0.5f, Next(random, -Area / 2, Area / 2));
            // Heights of 1 to 3 around a centre at 0.5 put the tops between 1 and 2, above the
            // balls' centres at 0.8 and the rays at 0.7.
            var size = new Vector3(Next(random, 0.5f, 2.5f), Next(random, 1f, 3f), Next(random, 0.5f, 2.5f));
            boxes[i] = (position, size);
        }
        return boxes;
    }

    public static (Vector3 Position, Vector3 Velocity)[] Balls(int count, int seed)
    {
        var random = new Random(seed);
        var balls = new (Vector3, Vector3)[count];
        for (int i = 0; i < count; i++)
        {
            var position = new Vector3(Next(random, -Area / 2, Area / 2), 0.8f, Next(random, -Area / 2, Area / 2));
            // No vertical speed, and both builders switch gravity off, so free balls stay at their
            // starting height.
            var velocity = new Vector3(Next(random, -4f, 4f), 0f, Next(random, -4f, 4f));
            balls[i] = (position, velocity);
        }
        return balls;
    }

    public static (Vector3 Origin, Vector3 Direction)[] Rays(int count, int seed)
    {
        var random = new Random(seed);
        var rays = new (Vector3, Vector3)[count];
        for (int i = 0; i < count; i++)
        {
            // One angle gives a level direction of length 1: a quarter turn points along +z.
            float angle = Next(random, 0f, MathF.Tau);
            var origin = new Vector3(Next(random, -Area / 2, Area / 2), 0.7f, Next(random, -Area / 2, Area / 2));
            rays[i] = (origin, new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle)));
        }
        return rays;
    }

    public static World EngineWorld((Vector3 Position, Vector3 Size)[] boxes, (Vector3 Position, Vector3 Velocity)[] balls)
    {
        var world = new World();
        foreach (var (position, size) in boxes)
        {
            SceneObject o = world.CreateObject("Box");
            o.Layer = 9;
            o.Transform.Position = position;
            o.AddComponent<BoxCollider>().Size = size;
        }
        foreach (var (position, velocity) in balls)
        {
            SceneObject o = world.CreateObject("Ball");
            o.Transform.Position = position;
            var sphere = o.AddComponent<SphereCollider>();
            sphere.Radius = 0.3f;
            sphere.IsTrigger = true;
            var body = o.AddComponent<Engine.Physics.RigidBody>();
            body.UseGravity = false;
            body.Velocity = velocity;
        }
        return world;
    }

    /// <summary>
    /// Returns the balls in the order of the input array, so index i is the same ball as in the
    /// input; the static boxes are not listed.
    /// </summary>
    public static (JWorld World, List<JBody> Balls) JitterWorld((Vector3 Position, Vector3 Size)[] boxes, (Vector3 Position, Vector3 Velocity)[] balls)
    {
        // Deterministic solving keeps repeated runs from the same input alike.
        var world = new JWorld { SolveMode = Jitter2.SolveMode.Deterministic };
        foreach (var (position, size) in boxes)
        {
            JBody body = world.CreateRigidBody();
            body.MotionType = MotionType.Static;
            body.Position = position;
            body.AddShape(new BoxShape(size), MassInertiaUpdateMode.Preserve);
        }
        var moving = new List<JBody>();
        foreach (var (position, velocity) in balls)
        {
            JBody body = world.CreateRigidBody();
            body.Position = position;
            body.AffectedByGravity = false;
            // Zero damping, linear and angular, keeps Jitter2 from slowing the balls by its own
            // default.
            body.Damping = (0f, 0f);
            body.AddShape(new SphereShape(0.3f), MassInertiaUpdateMode.Preserve);
            // Comes after AddShape because the inertia is worked out from the attached sphere and
            // scaled to mass 1; Preserve left the mass untouched when the shape was added.
            body.SetMassInertia(1f);
            body.Velocity = velocity;
            moving.Add(body);
        }
        return (world, moving);
    }

    /// <summary>
    /// Takes exactly one draw and maps it linearly from min up to max: a draw of 0.25 between -30
    /// and 30 gives -15.
    /// </summary>
    private static float Next(Random random, float min, float max) => min + (float)random.NextDouble() * (max - min);
}
