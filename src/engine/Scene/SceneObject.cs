using Engine.Copying;

namespace Engine.Scene;

/// <summary>
/// A named node of the scene with a transform and components. An object either lives in the scene
/// (its components get lifecycle callbacks) or is detached: an object template, or a tree being built.
/// </summary>
public sealed class SceneObject
{
    private readonly List<Component> components = [];
    private bool activeSelf = true;
    private int layer;

    internal SceneObject(World world, string name, bool inScene)
    {
        World = world;
        Name = name;
        InScene = inScene;
        world.ObjectsCreated++;
        Transform = new Transform(this);
    }

    public World World { get; }

    public string Name { get; set; }

    public string Tag { get; set; } = "Untagged";

    public Transform Transform { get; }

    /// <summary>Layer index 0 to 31; 0 is the default layer.</summary>
    public int Layer
    {
        get => layer;
        set
        {
            if (value is < 0 or >= LayerTable.Count)
                throw new ArgumentOutOfRangeException(nameof(value), value, "A layer is a number from 0 to 31.");
            if (value == layer) return;
            layer = value;
            World.LayerChanges++;
        }
    }

    public IReadOnlyList<Component> Components => components;

    /// <summary>True for objects in the scene; false for templates and trees not yet added.</summary>
    public bool InScene { get; private set; }

    public bool ActiveSelf => activeSelf;

    /// <summary>Active itself and through every ancestor, and in the scene.</summary>
    public bool ActiveInHierarchy { get; private set; }

    /// <summary>True once the object has been removed; any reference to it should be let go.</summary>
    public bool IsDestroyed { get; private set; }

    /// <summary>Kept across scene changes (marks the root of this object's tree).</summary>
    public bool KeptAcrossScenes { get; private set; }

    internal bool DestroyRequested { get; set; }

    /// <summary>
    /// How many times this object has been given out by <see cref="World.Instantiate(SceneObject, Transform?, System.Numerics.Vector3?, System.Numerics.Quaternion?)"/>
    /// after being destroyed: a copy of a template that reuses its copies starts a new life each time.
    /// Whoever keeps a reference past a frame captures it and asks <see cref="Exists(object?, int)"/>.
    /// </summary>
    public int Life { get; private set; }

    /// <summary>On a template that reuses its copies: where they wait between lives.</summary>
    internal CopyPool? Pool { get; set; }

    /// <summary>On a template whose copies were refused reuse (see <see cref="World.ReuseCopiesOf"/>): it was said once.</summary>
    internal bool ReuseRefused { get; set; }

    /// <summary>On the root of a reused copy: the copier that made it and that renews it.</summary>
    internal PooledCopy? Pooled { get; set; }

    public bool CompareTag(string tag) => Tag == tag;

    /// <summary>False for null and for anything destroyed: C# references never become null by themselves.</summary>
    public static bool Exists(object? target) => target switch
    {
        null => false,
        SceneObject o => !o.IsDestroyed,
        Component c => !c.IsDestroyed,
        Transform t => !t.SceneObject.IsDestroyed,
        _ => true,
    };

    /// <summary>
    /// False for null, for anything destroyed, and for a reused copy that has started another life since
    /// <paramref name="life"/> (its <see cref="Life"/>) was taken.
    /// </summary>
    public static bool Exists(object? target, int life) => Exists(target) && target switch
    {
        SceneObject o => o.Life == life,
        Component c => c.SceneObject.Life == life,
        Transform t => t.SceneObject.Life == life,
        _ => true,
    };

    public void SetActive(bool value)
    {
        if (activeSelf == value) return;
        activeSelf = value;
        World.RefreshActivation(this);
    }

    /// <summary>Marks this object's tree to survive scene changes.</summary>
    public void KeepAcrossScenes() => Transform.Root.SceneObject.KeptAcrossScenes = true;

    public T AddComponent<T>() where T : Component, new() => (T)AttachComponent(new T());

    /// <summary>Adds a component of a type known only at run time; it needs a public parameterless constructor.</summary>
    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"'{type.Name}' is not a concrete component type.", nameof(type));
        return AttachComponent((Component)Activator.CreateInstance(type)!);
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (Component c in components)
            if (c is T match && !c.IsDestroyed) return match;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (Component c in components)
            if (type.IsInstanceOfType(c) && !c.IsDestroyed) return c;
        return null;
    }

    public List<T> GetComponents<T>() where T : class
    {
        var found = new List<T>();
        foreach (Component c in components)
            if (c is T match && !c.IsDestroyed) found.Add(match);
        return found;
    }

    /// <summary>The first component of the type on this object or its ancestors.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (Transform? t = Transform; t is not null; t = t.Parent)
            if (t.SceneObject.GetComponent<T>() is { } found) return found;
        return null;
    }

    /// <summary>The first component of the type on this object or its descendants, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy && InScene) return null;
        if (GetComponent<T>() is { } own) return own;
        // By index: a foreach over the read-only list would box its enumerator.
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
            if (children[i].SceneObject.GetComponentInChildren<T>(includeInactive) is { } found) return found;
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var found = new List<T>();
        CollectInChildren(found, includeInactive);
        return found;
    }

    /// <summary>
    /// Removes the object and its children at the end of the frame (at once for a detached object).
    /// With a delay, removes it that many scaled seconds later.
    /// </summary>
    public void Destroy(float delaySeconds = 0f) => World.Destroy(this, delaySeconds);

    /// <summary>Removes the object now, with its callbacks; for tools and set-up code outside a frame.</summary>
    public void DestroyImmediately() => World.DestroyNow(this);

    public override string ToString() => $"SceneObject '{Name}'";

    internal Component AttachComponent(Component component)
    {
        if (IsDestroyed) throw new InvalidOperationException($"Cannot add {component.GetType().Name} to destroyed object '{Name}'.");
        component.Attach(this);
        components.Add(component);
        if (HearsCollisions(component)) Listening(+1);
        if (ActiveInHierarchy) World.Lifecycle.ComponentAdded(component);
        return component;
    }

    internal void RemoveComponent(Component component)
    {
        if (components.Remove(component) && HearsCollisions(component)) Listening(-1);
    }

    /// <summary>Attached components that override a collision callback; contacts of objects without any go unreported.</summary>
    internal int CollisionListeners { get; private set; }

    private static bool HearsCollisions(Component component) => (component.Callbacks & ComponentCallbacks.Collision) != 0;

    private void Listening(int change)
    {
        CollisionListeners += change;
        World.CollisionListeners += change;
    }

    /// <summary>Makes room for as many components as a copy will get, so its list is not grown on the way.</summary>
    internal void ReserveComponents(int count) => components.EnsureCapacity(count);

    internal void SetActiveInHierarchy(bool value) => ActiveInHierarchy = value;

    internal void SetInScene(bool value) => InScene = value;

    internal void SetActiveSelfSilently(bool value) => activeSelf = value;

    internal void MarkDestroyed() => IsDestroyed = true;

    /// <summary>Back to a just-copied, detached object of <paramref name="source"/>, in a new life.</summary>
    internal void Renew(SceneObject source)
    {
        Life++;
        World.ObjectsCreated++;
        Name = source.Name;
        Tag = source.Tag;
        Layer = source.Layer;
        activeSelf = source.ActiveSelf;
        IsDestroyed = false;
        DestroyRequested = false;
        KeptAcrossScenes = false;
        ActiveInHierarchy = false;
        InScene = false;
    }

    internal void OnParentChanged() => World.RefreshActivation(this);

    private void CollectInChildren<T>(List<T> found, bool includeInactive) where T : class
    {
        if (!includeInactive && InScene && !ActiveInHierarchy) return;
        foreach (Component c in components)
            if (c is T match && !c.IsDestroyed) found.Add(match);
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++) children[i].SceneObject.CollectInChildren(found, includeInactive);
    }
}
