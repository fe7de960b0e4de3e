using System.Numerics;
using Engine.Physics;
using Engine.Scene;

namespace Vantrel.Utils;

/// <summary>Transform helpers. (The names are spelled as the template has always spelled them.)</summary>
public static class TransformExt
{
    public static void ResetTransform(this Transform transform)
    {
        transform.LocalPosition = Vector3.Zero;
        transform.LocalRotation = Quaternion.Identity;
        transform.LocalScale = Vector3.One;
    }

    /// <summary>
    /// Puts <paramref name="transform"/> on <paramref name="other"/>'s world pose. The world scale is divided
    /// by the parent's world scale axis by axis; taking it through the parent's inverse rotation instead
    /// would swap or skew the axes under a turned parent.
    /// </summary>
    public static void CopyTransfrom(this Transform transform, Transform other)
    {
        transform.Position = other.Position;
        transform.Rotation = other.Rotation;
        Vector3 scale = other.LossyScale;
        if (transform.Parent is { } parent)
        {
            Vector3 p = parent.LossyScale;
            scale = new Vector3(p.X == 0f ? 0f : scale.X / p.X, p.Y == 0f ? 0f : scale.Y / p.Y, p.Z == 0f ? 0f : scale.Z / p.Z);
        }
        transform.LocalScale = scale;
    }

    /// <summary>
    /// Copies the pose and then the children's, pairwise by index. The parent goes first: world poses
    /// copied into children before it moved would move again with it.
    /// </summary>
    public static void CopyTransfromRecursive(this Transform transform, Transform other)
    {
        transform.CopyTransfrom(other);
        int count = Math.Min(transform.ChildCount, other.ChildCount);
        for (int i = 0; i < count; i++) transform.GetChild(i).CopyTransfromRecursive(other.GetChild(i));
    }

    /// <summary>
    /// Moves the transform and all its descendants directly under <paramref name="container"/> (the top of
    /// the scene when null), keeping their world poses. With <paramref name="addParentConstraint"/> each one
    /// that had a parent follows that old parent through a parent constraint, from where it stands now.
    /// </summary>
    public static void Flattern(this Transform transform, bool addParentConstraint, Transform? container)
    {
        if (container is not null && container.IsChildOf(transform))
            throw new InvalidOperationException($"'{transform.SceneObject.Name}' cannot be flattened into '{container.SceneObject.Name}', which lies inside it.");
        Transform? oldParent = transform.Parent;
        List<Transform> children = transform.GetChildren();
        transform.SetParent(container, keepWorldPose: true);
        if (addParentConstraint && oldParent is not null)
        {
            var constraint = transform.SceneObject.AddComponent<ParentConstraint>();
            constraint.SetSource(oldParent, 1f);
            constraint.CaptureOffsets();
        }
        foreach (Transform child in children) child.Flattern(addParentConstraint, container);
    }

    /// <summary>Removes every child's object, last first; deferred to the end of the frame while the game runs.</summary>
    public static void DestroyChildren(this Transform transform)
    {
        for (int i = transform.ChildCount - 1; i >= 0; i--) transform.GetChild(i).SceneObject.Destroy();
    }

    public static List<Transform> GetChildren(this Transform transform) => [.. transform.Children];
}
