using Engine.Input;
using Engine.Logging;
using Engine.Maths;
using Engine.Rendering;
using Engine.Routines;
using Engine.Storage;

namespace Engine.Scene;

/// <summary>
/// Everything one running game owns: its scene objects, clocks, seeded random, input, log, systems and
/// storage. Nothing is static, so several worlds can run side by side. This file keeps the registry (the
/// objects and systems, and finding them); copying, destroying and the preferences each have their own
/// part (World.Copying.cs, World.Destroying.cs, World.Preferences.cs).
/// </summary>
public sealed partial class World
{
    private readonly List<SceneObject> roots = [];
    private readonly List<WorldSystem> systems = [];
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

    /// <summary>Reads scene data and resources inside the content folder only.</summary>
    public ContentFolder Content => field ??= new ContentFolder(Options.ContentFolder);

    /// <summary>The objects at the top of the scene, in order.</summary>
    public IReadOnlyList<SceneObject> RootObjects => roots;

    public IReadOnlyList<WorldSystem> Systems => systems;

    /// <summary>Scene objects made so far (copies, reused copies given out again, templates and new objects): a measure of spawning.</summary>
    public long ObjectsCreated { get; internal set; }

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

    /// <summary>The first object in the scene with this name, searched depth first.</summary>
    public SceneObject? Find(string name) => FindAll(o => o.Name == name).FirstOrDefault();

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

    private static void SetInScene(SceneObject sceneObject, bool value)
    {
        sceneObject.SetInScene(value);
        var children = sceneObject.Transform.Children;
        for (int i = 0; i < children.Count; i++) SetInScene(children[i].SceneObject, value);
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
