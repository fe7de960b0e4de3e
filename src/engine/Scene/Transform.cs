using System.Numerics;
using Engine.Maths;

namespace Engine.Scene;

/// <summary>
/// Position, rotation and scale of a scene object, relative to its parent, with ordered children.
/// World values are derived on demand and cached until the transform or an ancestor changes.
/// </summary>
public sealed class Transform
{
    private readonly List<Transform> children = [];

    // Place among the parent's children, valid while the parent's children are as they were when it was taken.
    private int childrenVersion;
    private int cachedSiblingIndex;
    private int cachedAtVersion = -1;
    private Vector3 localPosition;
    private Quaternion localRotation = Quaternion.Identity;
    private Vector3 localScale = Vector3.One;
    private Matrix4x4 localToWorld = Matrix4x4.Identity;
    private Quaternion worldRotation = Quaternion.Identity;
    private bool dirty = true;

    internal Transform(SceneObject sceneObject) => SceneObject = sceneObject;

    public SceneObject SceneObject { get; }

    public Transform? Parent { get; private set; }

    public IReadOnlyList<Transform> Children => children;

    /// <summary>Makes room for as many children as a copy will get, so the list is not grown on the way.</summary>
    internal void ReserveChildren(int count) => children.EnsureCapacity(count);

    public int ChildCount => children.Count;

    /// <summary>Grows whenever the world pose of this transform changes, by itself or through an ancestor.</summary>
    public int PoseVersion { get; private set; }

    public Transform Root => Parent is null ? this : Parent.Root;

    public Vector3 LocalPosition
    {
        get => localPosition;
        set { localPosition = value; MarkDirty(); }
    }

    public Quaternion LocalRotation
    {
        get => localRotation;
        set { localRotation = Quaternion.Normalize(value); MarkDirty(); }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set { localScale = value; MarkDirty(); }
    }

    /// <summary>Local rotation as Euler angles in degrees (z, then x, then y).</summary>
    public Vector3 LocalEulerAngles
    {
        get => GameMath.ToEuler(localRotation);
        set => LocalRotation = GameMath.Euler(value);
    }

    public Vector3 Position
    {
        get { Refresh(); return localToWorld.Translation; }
        set => LocalPosition = Parent is null ? value : Vector3.Transform(value, Parent.WorldToLocal);
    }

    public Quaternion Rotation
    {
        get { Refresh(); return worldRotation; }
        set => LocalRotation = Parent is null ? value : Quaternion.Inverse(Parent.Rotation) * value;
    }

    public Vector3 EulerAngles
    {
        get => GameMath.ToEuler(Rotation);
        set => Rotation = GameMath.Euler(value);
    }

    /// <summary>The world scale, ignoring any shear that rotated parents add.</summary>
    public Vector3 LossyScale => Parent is null ? localScale : Parent.LossyScale * localScale;

    public Matrix4x4 LocalToWorld
    {
        get { Refresh(); return localToWorld; }
    }

    public Matrix4x4 WorldToLocal => Matrix4x4.Invert(LocalToWorld, out var inverse) ? inverse : Matrix4x4.Identity;

    public Vector3 Forward
    {
        get => Vector3.Transform(Vector3.UnitZ, Rotation);
        set => Rotation = GameMath.LookRotation(value);
    }

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    public Vector3 TransformPoint(Vector3 localPoint) => Vector3.Transform(localPoint, LocalToWorld);

    public Vector3 InverseTransformPoint(Vector3 worldPoint) => Vector3.Transform(worldPoint, WorldToLocal);

    public Vector3 TransformDirection(Vector3 localDirection) => Vector3.Transform(localDirection, Rotation);

    public Vector3 InverseTransformDirection(Vector3 worldDirection) =>
        Vector3.Transform(worldDirection, Quaternion.Inverse(Rotation));

    /// <summary>Turns the transform so that +z points at <paramref name="worldPoint"/>.</summary>
    public void LookAt(Vector3 worldPoint) => LookAt(worldPoint, Vector3.UnitY);

    public void LookAt(Vector3 worldPoint, Vector3 up)
    {
        Vector3 direction = worldPoint - Position;
        if (GameMath.Normalize(direction) != Vector3.Zero) Rotation = GameMath.LookRotation(direction, up);
    }

    /// <summary>Rotates by Euler angles in degrees, about the local axes.</summary>
    public void Rotate(Vector3 eulerDegrees) => LocalRotation = localRotation * GameMath.Euler(eulerDegrees);

    public Transform GetChild(int index) => children[index];

    public int SiblingIndex => Parent is { } parent ? parent.IndexOfChild(this) : SceneObject.World.RootIndexOf(SceneObject);

    public void SetSiblingIndex(int index)
    {
        if (Parent is null) return;
        Parent.children.Remove(this);
        Parent.children.Insert(Math.Clamp(index, 0, Parent.children.Count), this);
        Parent.childrenVersion++;
        if (SceneObject.InScene) SceneObject.World.SceneOrderChanged();
    }

    /// <summary>The first direct child with this name, or a descendant when the name is a path like "Body/Head".</summary>
    public Transform? Find(string path)
    {
        Transform? current = this;
        foreach (string part in path.Split('/'))
        {
            current = current.children.Find(c => c.SceneObject.Name == part);
            if (current is null) return null;
        }
        return current;
    }

    public bool IsChildOf(Transform ancestor)
    {
        for (Transform? t = this; t is not null; t = t.Parent)
            if (t == ancestor) return true;
        return false;
    }

    /// <summary>
    /// Moves the transform under a new parent (or to the root with null). With <paramref name="keepWorldPose"/>
    /// the world position, rotation and scale stay; otherwise the local values stay.
    /// </summary>
    public void SetParent(Transform? parent, bool keepWorldPose = true)
    {
        if (parent == Parent) return;
        if (parent is not null && parent.IsChildOf(this))
            throw new InvalidOperationException($"'{SceneObject.Name}' cannot become a child of its own descendant '{parent.SceneObject.Name}'.");
        if (parent is not null && parent.SceneObject.World != SceneObject.World)
            throw new InvalidOperationException($"'{SceneObject.Name}' and '{parent.SceneObject.Name}' live in different worlds.");

        Vector3 position = Position;
        Quaternion rotation = Rotation;
        Vector3 scale = LossyScale;

        if (SceneObject.InScene) SceneObject.World.SceneOrderChanged();
        SceneObject.World.Reparent(SceneObject, Parent, parent?.SceneObject);
        LeaveParent();
        Parent = parent;
        if (parent is not null)
        {
            parent.children.Add(this);
            parent.childrenVersion++;
        }

        if (keepWorldPose)
        {
            Vector3 parentScale = parent?.LossyScale ?? Vector3.One;
            localScale = new Vector3(
                parentScale.X == 0f ? 0f : scale.X / parentScale.X,
                parentScale.Y == 0f ? 0f : scale.Y / parentScale.Y,
                parentScale.Z == 0f ? 0f : scale.Z / parentScale.Z);
            localRotation = parent is null ? rotation : Quaternion.Normalize(Quaternion.Inverse(parent.Rotation) * rotation);
            localPosition = parent is null ? position : Vector3.Transform(position, parent.WorldToLocal);
        }
        MarkDirty();
        SceneObject.OnParentChanged();
    }

    internal void CopyLocalPose(Transform source)
    {
        localPosition = source.localPosition;
        localRotation = source.localRotation;
        localScale = source.localScale;
        MarkDirty();
    }

    internal void DetachFromParentForDestroy() => LeaveParent();

    /// <summary>
    /// For a new life of a reused copy: the source's local pose, no children yet, and <paramref name="parent"/>
    /// (a node of the same copy, renewed just before) as parent, appended after its children.
    /// </summary>
    internal void Renew(Transform source, Transform? parent)
    {
        children.Clear();
        childrenVersion++;
        cachedAtVersion = -1;
        Parent = parent;
        if (parent is not null)
        {
            parent.children.Add(this);
            parent.childrenVersion++;
        }
        CopyLocalPose(source);
    }

    private void LeaveParent()
    {
        if (Parent is { } old)
        {
            old.children.Remove(this);
            old.childrenVersion++;
        }
        Parent = null;
        // A number taken under the old parent must not pass for one under a new one.
        cachedAtVersion = -1;
    }

    /// <summary>The number given at <paramref name="version"/> of the list this transform is in, or null when it was not numbered then.</summary>
    internal int? NumberAt(int version) => cachedAtVersion == version ? cachedSiblingIndex : null;

    internal void Number(int index, int version)
    {
        cachedSiblingIndex = index;
        cachedAtVersion = version;
    }

    /// <summary>A child's index; after a change to the children all of them are numbered again in one pass.</summary>
    private int IndexOfChild(Transform child)
    {
        if (child.cachedAtVersion != childrenVersion)
        {
            for (int i = 0; i < children.Count; i++)
            {
                children[i].cachedSiblingIndex = i;
                children[i].cachedAtVersion = childrenVersion;
            }
        }
        return child.cachedAtVersion == childrenVersion ? child.cachedSiblingIndex : -1;
    }

    private void MarkDirty()
    {
        PoseVersion++;
        if (dirty) return;
        dirty = true;
        foreach (Transform child in children) child.MarkDirty();
    }

    private void Refresh()
    {
        if (!dirty) return;
        Matrix4x4 local = Matrix4x4.CreateScale(localScale)
            * Matrix4x4.CreateFromQuaternion(localRotation)
            * Matrix4x4.CreateTranslation(localPosition);
        if (Parent is null)
        {
            localToWorld = local;
            worldRotation = localRotation;
        }
        else
        {
            localToWorld = local * Parent.LocalToWorld;
            worldRotation = Quaternion.Normalize(Parent.Rotation * localRotation);
        }
        dirty = false;
    }

    public override string ToString() => $"Transform of '{SceneObject.Name}'";
}
