/*
 * Creates objects in the given world, attaches and configures their components, and returns those
 * components so the caller can adjust them further.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Scene;

/// <summary>Small builders shared by the built-in scenes.</summary>
public static class SceneKit
{
    /// <summary>
    /// Position and scale are local, so a parent's transform applies on top: under a parent scaled
    /// by 2, a scale of 1 appears as 2.
    /// </summary>
    public static MeshRenderer Shape(World world, string name, PrimitiveShape shape, Vector3 position, Vector3 scale, Material material, Transform? parent = null)
    {
        SceneObject o = world.CreateObject(name, parent);
        o.Transform.LocalPosition = position;
        o.Transform.LocalScale = scale;
        MeshRenderer renderer = o.AddComponent<MeshRenderer>();
        renderer.shape = shape;
        renderer.Materials = [material];
        return renderer;
    }

    /// <summary>A sun from the upper left behind the camera, slanting so shadows fall forward and right.</summary>
    public static Light Sun(World world)
    {
        SceneObject o = world.CreateObject("Sun");
        o.Transform.EulerAngles = new Vector3(55f, 35f, 0f);
        return o.AddComponent<Light>();
    }

    public static (Camera Camera, FollowCamera Rig) FollowCamera(World world, Transform target, Vector3 offset, float fieldOfView)
    {
        SceneObject o = world.CreateObject("Main Camera");
        Camera camera = o.AddComponent<Camera>();
        FollowCamera rig = o.AddComponent<FollowCamera>();
        rig.target = target;
        rig.offset = offset;
        rig.FieldOfView = fieldOfView;
        // Comes last so that it works from the target, offset and field of view set above, not
        // from the rig's initial values.
        rig.SnapToTarget();
        return (camera, rig);
    }
}
