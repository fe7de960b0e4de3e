using System.Numerics;
using Engine.Copying;
using Engine.Logging;

namespace Engine.Scene;

/// <summary>Copying objects into the scene, and reusing destroyed copies of templates copied again and again.</summary>
public sealed partial class World
{
    private readonly Stack<ObjectCopier> spareCopiers = [];
    private readonly List<PooledCopy> returnedThisFrame = [];

    private readonly List<SceneObject> reusedTemplates = [];

    /// <summary>
    /// Raised once for each template when its copies start being reused, before the first is given out: a look
    /// applied to the template then (a colour mode, say) reaches every copy, since each is renewed from it.
    /// </summary>
    public event Action<SceneObject>? CopiesReused;

    /// <summary>The templates whose copies are reused, in the order they began: what <see cref="CopiesReused"/> told before one listened.</summary>
    public IReadOnlyList<SceneObject> ReusedTemplates => reusedTemplates;

    /// <summary>
    /// Copies an object (usually a template) into the scene: at the template's own local pose, under
    /// <paramref name="parent"/> when given, and then at the world pose given.
    /// </summary>
    public SceneObject Instantiate(SceneObject template, Transform? parent = null, Vector3? position = null, Quaternion? rotation = null)
    {
        if (template.Pool is { } pool && template.World == this) return Place(pool.Take(this).Root, parent, position, rotation);
        ObjectCopier copier = RentCopier();
        try
        {
            return Instantiate(copier, template, parent, position, rotation);
        }
        finally
        {
            ReturnCopier(copier);
        }
    }

    /// <summary>Copies a component's object and returns the copy's matching component.</summary>
    public T Instantiate<T>(T template, Transform? parent = null, Vector3? position = null, Quaternion? rotation = null)
        where T : Component
    {
        if (template.SceneObject.Pool is { } pool && template.World == this)
        {
            PooledCopy copy = pool.Take(this);
            Place(copy.Root, parent, position, rotation);
            return (T)copy.Copier.CopyOf(template)!;
        }
        ObjectCopier copier = RentCopier();
        try
        {
            Instantiate(copier, template.SceneObject, parent, position, rotation);
            return (T)copier.CopyOf(template)!;
        }
        finally
        {
            ReturnCopier(copier);
        }
    }

    // Copiers keep their tables between copies; a copy made from a creation callback of another takes its own.
    private ObjectCopier RentCopier() => spareCopiers.Count > 0 ? spareCopiers.Pop() : new ObjectCopier();

    private void ReturnCopier(ObjectCopier copier)
    {
        copier.Clear();
        spareCopiers.Push(copier);
    }

    /// <summary>
    /// From now on a destroyed copy of <paramref name="template"/> (a detached root) is kept and given out
    /// again by <see cref="Instantiate(SceneObject, Transform?, Vector3?, Quaternion?)"/>, put back to what a
    /// new copy is: for templates copied again and again, such as rounds and impacts, so that spawning them
    /// allocates nothing once enough copies exist. A kept reference to a copy must be checked with
    /// <see cref="SceneObject.Exists(object?, int)"/> (docs/frame-order.md, "Reused copies"). A template with
    /// a component that holds state which cannot be put back is not reused: one warning names it, and its
    /// copies go on being made anew. Returns whether the template's copies are reused; asking again is free.
    /// </summary>
    public bool ReuseCopiesOf(SceneObject template)
    {
        if (template.Pool is not null) return true;
        if (template.InScene || template.Transform.Parent is not null)
            throw new InvalidOperationException($"'{template.Name}' is not a template: only copies of a detached root can be reused.");
        if (template.ReuseRefused) return false;
        try
        {
            CheckReusable(template);
        }
        catch (InvalidOperationException refused)
        {
            // Reuse only saves allocations: a template that cannot have it plays on with new copies.
            template.ReuseRefused = true;
            Log.Warning($"Copies of '{template.Name}' are made anew instead of reused: {refused.Message}");
            return false;
        }
        template.Pool = new CopyPool(template);
        reusedTemplates.Add(template);
        CopiesReused?.Invoke(template);
        return true;
    }

    private static void CheckReusable(SceneObject sceneObject)
    {
        var components = sceneObject.Components;
        for (int i = 0; i < components.Count; i++) FreshState.Of(components[i].GetType());
        var children = sceneObject.Transform.Children;
        for (int i = 0; i < children.Count; i++) CheckReusable(children[i].SceneObject);
    }

    private SceneObject Instantiate(ObjectCopier copier, SceneObject template, Transform? parent, Vector3? position, Quaternion? rotation) =>
        Place(copier.Copy(this, template), parent, position, rotation);

    private SceneObject Place(SceneObject copy, Transform? parent, Vector3? position, Quaternion? rotation)
    {
        Transform t = copy.Transform;
        // The pose is set before the copy enters the scene, so its creation callbacks see it.
        if (parent is null)
        {
            if (position is { } p) t.LocalPosition = p;
            if (rotation is { } r) t.LocalRotation = r;
            AddToScene(copy);
            return copy;
        }
        if (!parent.SceneObject.InScene) throw new InvalidOperationException($"Parent '{parent.SceneObject.Name}' is not in the scene.");
        if (position is { } worldPosition) t.LocalPosition = parent.InverseTransformPoint(worldPosition);
        if (rotation is { } worldRotation) t.LocalRotation = Quaternion.Inverse(parent.Rotation) * worldRotation;
        t.SetParent(parent, keepWorldPose: false);
        return copy;
    }

    /// <summary>The last step of a frame: copies destroyed in it may be given out again from now on.</summary>
    internal void ReturnCopies()
    {
        foreach (PooledCopy copy in returnedThisFrame) copy.Pool.Return(copy);
        returnedThisFrame.Clear();
    }
}
