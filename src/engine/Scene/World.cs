using System.Numerics;
using Engine.Copying;
using Engine.Input;
using Engine.Logging;
using Engine.Maths;
using Engine.Rendering;
using Engine.Routines;
using Engine.Storage;

namespace Engine.Scene;

/// <summary>
/// Everything one running game owns: its scene objects, clocks, seeded random, input, log, systems and
/// storage. Nothing is static, so several worlds can run side by side.
/// </summary>
public sealed partial class World
{
    private readonly List<SceneObject> roots = [];
    private readonly List<WorldSystem> systems = [];
    private List<SceneObject> destroyQueue = [];
    private List<SceneObject> destroying = [];
    private List<Component> componentDestroyQueue = [];
    private List<Component> componentsDestroying = [];
    private readonly Stack<List<SceneObject>> spareTrees = [];
    private readonly Stack<ObjectCopier> spareCopiers = [];
    private readonly Stack<List<Component>> spareComponentLists = [];
    private readonly List<(SceneObject Target, int Life, double At)> delayedDestroys = [];
    private readonly List<PooledCopy> returnedThisFrame = [];
    private Action<World>? pendingScene;
    private PreferenceStore? preferences;
    private bool preferencesFailing;
    private int rootsVersion;

    public World(WorldOptions? options = null)
    {
        Options = options ?? new WorldOptions();
        Random = new GameRandom(Options.Seed);
        EffectsRandom = new GameRandom(unchecked(Options.Seed * 31 + 17));
        Lifecycle = new Lifecycle(this);
        Scheduler = new RoutineScheduler(this);
        Loop = new GameLoop(this);
    }

    public WorldOptions Options { get; }

    public Time Time { get; } = new();

    public Log Log { get; } = new();

    public GameRandom Random { get; }

    /// <summary>
    /// A second seeded stream for what is only shown (particles), so how many sparks a hit throws never changes
    /// what the game does next; a run still repeats exactly.
    /// </summary>
    public GameRandom EffectsRandom { get; }

    public InputState Input { get; } = new();

    public Screen Screen { get; } = new();

    public LayerTable Layers { get; } = new();

    public GameLoop Loop { get; }

    /// <summary>The player's preferences, in "preferences.json" of the data folder; opened on first use.</summary>
    public PreferenceStore Preferences => preferences ??= new PreferenceStore(Path.Join(Options.DataFolder, "preferences.json"), Log);

    /// <summary>Reads scene data and resources inside the content folder only.</summary>
    public ContentFolder Content => field ??= new ContentFolder(Options.ContentFolder);

    /// <summary>The objects at the top of the scene, in order.</summary>
    public IReadOnlyList<SceneObject> RootObjects => roots;

    public IReadOnlyList<WorldSystem> Systems => systems;

    /// <summary>Scene objects made so far (copies, reused copies given out again, templates and new objects): a measure of spawning.</summary>
    public long ObjectsCreated { get; internal set; }

    /// <summary>Scene objects removed so far.</summary>
    public long ObjectsDestroyed { get; private set; }

    /// <summary>
    /// Counts moves of objects already in the scene (a new parent, a new place among siblings): the only
    /// changes that reorder what is in the scene, so lists kept in scene order know when to sort again.
    /// Objects entering or leaving the scene keep the others' order.
    /// </summary>
    internal int SceneOrderVersion { get; private set; }

    internal void SceneOrderChanged() => SceneOrderVersion++;

    /// <summary>Counts changes of any object's layer, so systems that group objects by layer know to look again.</summary>
    internal int LayerChanges { get; set; }

    /// <summary>Routines started so far, on a new handle or restarted on a kept one (each start may allocate its iterator).</summary>
    public long RoutinesStarted { get; internal set; }

    /// <summary>Routine handles made so far: the starts that did not restart a kept handle.</summary>
    public long RoutineHandlesMade { get; internal set; }

    /// <summary>True while <see cref="GameLoop.Step"/> runs: destroys and scene changes wait for the end of the frame.</summary>
    public bool InFrame { get; internal set; }

    internal Lifecycle Lifecycle { get; }

    internal RoutineScheduler Scheduler { get; }

    internal ParticleStorage ParticleStorage { get; } = new();

    /// <summary>Creates an active object at the top of the scene, or under <paramref name="parent"/>.</summary>
    public SceneObject CreateObject(string name, Transform? parent = null)
    {
        var sceneObject = new SceneObject(this, name, inScene: false);
        if (parent is not null) sceneObject.Transform.SetParent(parent, keepWorldPose: false);
        else AddToScene(sceneObject);
        return sceneObject;
    }

    /// <summary>
    /// Creates an object outside the scene: an object template, or a tree to fill before
    /// <see cref="AddToScene"/>. Its components get no callbacks while it stays outside.
    /// </summary>
    public SceneObject CreateDetached(string name) => new(this, name, inScene: false);

    /// <summary>Puts a detached tree into the scene; its active components are created and enabled now.</summary>
    public void AddToScene(SceneObject root)
    {
        if (root.InScene) throw new InvalidOperationException($"'{root.Name}' is in the scene already.");
        if (root.Transform.Parent is not null) throw new InvalidOperationException($"'{root.Name}' is not the root of its tree.");
        if (root.IsDestroyed) throw new InvalidOperationException($"'{root.Name}' has been destroyed.");
        roots.Add(root);
        rootsVersion++;
        SetInScene(root, true);
        RefreshActivation(root);
    }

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

    public T AddSystem<T>(T system) where T : WorldSystem
    {
        system.Attach(this);
        systems.Add(system);
        return system;
    }

    public T? GetSystem<T>() where T : WorldSystem
    {
        foreach (WorldSystem system in systems)
            if (system is T match) return match;
        return null;
    }

    /// <summary>
    /// The live components of a type, kept up to date as components come and go: what a per-frame system
    /// reads instead of walking the scene. The first call walks the scene once.
    /// </summary>
    public LiveComponents<T> LiveComponents<T>() where T : class => Lifecycle.Live<T>();

    /// <summary>Every component of the type on objects in the scene, in scene order.</summary>
    public List<T> FindComponents<T>(bool includeInactive = false) where T : class
    {
        var found = new List<T>();
        foreach (SceneObject root in roots)
            found.AddRange(root.GetComponentsInChildren<T>(includeInactive));
        return found;
    }

    public T? FindComponent<T>(bool includeInactive = false) where T : class
    {
        foreach (SceneObject root in roots)
            if (root.GetComponentInChildren<T>(includeInactive) is { } found) return found;
        return null;
    }

    /// <summary>The first active object in the scene with the tag, or null.</summary>
    public SceneObject? FindWithTag(string tag) => FindAll(o => o.ActiveInHierarchy && o.Tag == tag).FirstOrDefault();

    public List<SceneObject> FindAllWithTag(string tag) => FindAll(o => o.ActiveInHierarchy && o.Tag == tag);

    /// <summary>The first object in the scene with this name, searched depth first.</summary>
    public SceneObject? Find(string name) => FindAll(o => o.Name == name).FirstOrDefault();

    /// <summary>
    /// Replaces the scene: every object not kept across scenes is removed, then <paramref name="build"/>
    /// makes the new one. Inside a frame this happens at its end; between frames at once.
    /// </summary>
    public void ChangeScene(Action<World> build)
    {
        if (InFrame) pendingScene = build;
        else ApplySceneChange(build);
    }

    internal void Destroy(SceneObject target, float delaySeconds)
    {
        if (target.IsDestroyed || target.DestroyRequested) return;
        if (delaySeconds > 0f)
        {
            delayedDestroys.Add((target, target.Life, Time.ScaledTime + delaySeconds));
            return;
        }
        if (!target.InScene || !InFrame)
        {
            DestroyNow(target);
            return;
        }
        target.DestroyRequested = true;
        destroyQueue.Add(target);
    }

    internal void Destroy(Component component)
    {
        if (component.IsDestroyed) return;
        if (InFrame && component.SceneObject.InScene) componentDestroyQueue.Add(component);
        else DestroyComponentNow(component);
    }

    internal void DestroyNow(SceneObject target)
    {
        if (target.IsDestroyed) return;
        // Destroy callbacks may destroy more at once, so the scratch lists come from a stack of spares.
        List<SceneObject> tree = spareTrees.Count > 0 ? spareTrees.Pop() : [];
        List<Component> components = spareComponentLists.Count > 0 ? spareComponentLists.Pop() : [];
        Collect(target, tree);
        foreach (SceneObject o in tree)
        {
            components.AddRange(o.Components);
            foreach (Component c in components) Lifecycle.Destroyed(c);
            components.Clear();
        }
        if (target.Transform.Parent is null && roots.Remove(target)) rootsVersion++;
        target.Transform.DetachFromParentForDestroy();
        ObjectsDestroyed += tree.Count;
        foreach (SceneObject o in tree)
        {
            o.MarkDestroyed();
            o.SetActiveInHierarchy(false);
            o.SetInScene(false);
        }
        tree.Clear();
        spareTrees.Push(tree);
        spareComponentLists.Push(components);
        // Queued destroys of this frame may still name the copy's objects: it waits until the frame is over.
        if (target.Pooled is { } pooled)
        {
            if (InFrame) returnedThisFrame.Add(pooled);
            else pooled.Pool.Return(pooled);
        }
    }

    /// <summary>The last step of a frame: copies destroyed in it may be given out again from now on.</summary>
    internal void ReturnCopies()
    {
        foreach (PooledCopy copy in returnedThisFrame) copy.Pool.Return(copy);
        returnedThisFrame.Clear();
    }

    internal void EndFrame()
    {
        for (int i = delayedDestroys.Count - 1; i >= 0; i--)
        {
            var (target, life, at) = delayedDestroys[i];
            bool gone = target.IsDestroyed || target.Life != life;
            if (Time.FrameTime + Time.Tolerance < at && !gone) continue;
            delayedDestroys.RemoveAt(i);
            if (!gone && !target.DestroyRequested)
            {
                target.DestroyRequested = true;
                destroyQueue.Add(target);
            }
        }
        // Destroy callbacks may destroy more; drain until nothing is left.
        while (destroyQueue.Count > 0 || componentDestroyQueue.Count > 0)
        {
            (componentsDestroying, componentDestroyQueue) = (componentDestroyQueue, componentsDestroying);
            foreach (Component c in componentsDestroying) DestroyComponentNow(c);
            componentsDestroying.Clear();
            (destroying, destroyQueue) = (destroyQueue, destroying);
            foreach (SceneObject o in destroying) DestroyNow(o);
            destroying.Clear();
        }
        SavePreferences();
        if (pendingScene is { } build)
        {
            pendingScene = null;
            ApplySceneChange(build);
        }
    }

    /// <summary>
    /// Writes changed preferences to disk; a failure is logged and the changes stay pending for the next
    /// try. A run of failures is logged once, not every frame.
    /// </summary>
    public void SavePreferences()
    {
        if (preferences is not { IsDirty: true }) return;
        try
        {
            preferences.Save();
            preferencesFailing = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!preferencesFailing) Log.Error($"Preferences could not be saved to '{preferences.FilePath}': {e.Message}");
            preferencesFailing = true;
        }
    }

    /// <summary>An object's place among the roots, or -1; after a change to the roots all of them are numbered again in one pass.</summary>
    internal int RootIndexOf(SceneObject sceneObject)
    {
        if (sceneObject.Transform.NumberAt(rootsVersion) is { } known) return known;
        for (int i = 0; i < roots.Count; i++) roots[i].Transform.Number(i, rootsVersion);
        return sceneObject.Transform.NumberAt(rootsVersion) ?? -1;
    }

    /// <summary>Keeps the root list and the in-scene flags right when an object changes parent.</summary>
    internal void Reparent(SceneObject child, Transform? oldParent, SceneObject? newParent)
    {
        bool parentInScene = newParent?.InScene ?? child.InScene;
        if (child.InScene && newParent is not null && !newParent.InScene)
            throw new InvalidOperationException($"'{child.Name}' is in the scene and cannot move under detached '{newParent.Name}'.");
        if (oldParent is null && child.InScene && roots.Remove(child)) rootsVersion++;
        if (newParent is null && child.InScene)
        {
            roots.Add(child);
            rootsVersion++;
        }
        if (parentInScene && !child.InScene) SetInScene(child, true);
    }

    /// <summary>Recomputes active-in-hierarchy below an object and runs the callbacks of what changed.</summary>
    internal void RefreshActivation(SceneObject sceneObject)
    {
        Transform? parent = sceneObject.Transform.Parent;
        bool active = sceneObject.InScene && !sceneObject.IsDestroyed && sceneObject.ActiveSelf
            && (parent is null || parent.SceneObject.ActiveInHierarchy);
        if (active == sceneObject.ActiveInHierarchy) return;
        sceneObject.SetActiveInHierarchy(active);
        if (active) Lifecycle.ObjectActivated(sceneObject);
        else Lifecycle.ObjectDeactivated(sceneObject);
        var children = sceneObject.Transform.Children;
        for (int i = 0; i < children.Count; i++) RefreshActivation(children[i].SceneObject);
    }

    private void DestroyComponentNow(Component component)
    {
        if (component.IsDestroyed) return;
        Lifecycle.Destroyed(component);
        component.SceneObject.RemoveComponent(component);
    }

    private void ApplySceneChange(Action<World> build)
    {
        foreach (SceneObject root in roots.ToArray())
            if (!root.KeptAcrossScenes) DestroyNow(root);
        build(this);
    }

    private static void SetInScene(SceneObject sceneObject, bool value)
    {
        sceneObject.SetInScene(value);
        var children = sceneObject.Transform.Children;
        for (int i = 0; i < children.Count; i++) SetInScene(children[i].SceneObject, value);
    }

    private static void Collect(SceneObject sceneObject, List<SceneObject> into)
    {
        into.Add(sceneObject);
        var children = sceneObject.Transform.Children;
        for (int i = 0; i < children.Count; i++) Collect(children[i].SceneObject, into);
    }

    private List<SceneObject> FindAll(Func<SceneObject, bool> match)
    {
        var found = new List<SceneObject>();
        foreach (SceneObject root in roots) Walk(root);
        return found;

        void Walk(SceneObject o)
        {
            if (match(o)) found.Add(o);
            foreach (Transform child in o.Transform.Children) Walk(child.SceneObject);
        }
    }
}
