/*
 * Carries a component from creation through enabling, first start, disabling and destruction, with
 * LifecycleState deciding which step may come next. Activation and enabling lead to BecomeLive;
 * disabling, deactivation and destruction lead to StopLive. A component that has not started waits
 * in a queue until RunStarts calls OnStart and registers it with the frame lists, while one that
 * has started is registered again at once. State is written before the matching callback runs, so
 * a callback that enables, disables or destroys components meets the new state, and the code
 * checks again afterwards.
 */
namespace Engine.Scene;

/// <summary>
/// Moves components along the transitions of <see cref="ComponentState"/>, running the callback of each,
/// and keeps the lists of components due each per-frame callback. One exception in a callback is logged
/// and does not stop the others.
/// </summary>
internal sealed class Lifecycle(World world)
{
    /// <summary>
    /// StopLive leaves entries in here, so RunStarts must check the state of what it takes out.
    /// </summary>
    private List<Component> startQueue = [];
    private List<Component> startSpare = [];
    private readonly List<ILiveComponents> liveLists = [];
    private readonly Dictionary<Type, ILiveComponents> liveListsByType = [];

    /// <summary>
    /// The number is this list's own slot in Component.ListIndex; two lists sharing a slot would
    /// overwrite each other's positions.
    /// </summary>
    public LiveList Frame { get; } = new(0);

    public LiveList LateFrame { get; } = new(1);

    public LiveList PhysicsStep { get; } = new(2);

    public void ComponentAdded(Component component) => Activate(component);

    /// <summary>The world's list of live components of a type; made, from a walk of the scene, on first use.</summary>
    public LiveComponents<T> Live<T>() where T : class
    {
        if (liveListsByType.TryGetValue(typeof(T), out ILiveComponents? known)) return (LiveComponents<T>)known;
        var list = new LiveComponents<T>();
        var roots = world.RootObjects;
        for (int i = 0; i < roots.Count; i++) AddLive(roots[i], list);
        liveListsByType.Add(typeof(T), list);
        liveLists.Add(list);
        return list;
    }

    public void EnabledChanged(Component component)
    {
        // A component still New has not had OnCreate; Activate runs that first, once its object is
        // active.
        if (!component.SceneObject.ActiveInHierarchy || component.LifecycleState == ComponentState.New) return;
        if (component.Enabled) BecomeLive(component);
        else StopLive(component);
    }

    public void ObjectActivated(SceneObject sceneObject)
    {
        var components = sceneObject.Components;
        for (int i = 0; i < components.Count; i++)
        {
            // A callback of an earlier component may have deactivated the object; the rest then
            // wait for the next activation.
            if (!sceneObject.ActiveInHierarchy) return;
            Activate(components[i]);
        }
    }

    public void ObjectDeactivated(SceneObject sceneObject)
    {
        var components = sceneObject.Components;
        for (int i = 0; i < components.Count; i++) StopLive(components[i]);
    }

    public void Destroyed(Component component)
    {
        StopLive(component);
        // Checked after StopLive because OnDisable may itself destroy the component, and
        // OnDestroyed must not run twice.
        if (component.IsDestroyed) return;
        bool created = component.LifecycleState != ComponentState.New;
        component.LifecycleState = ComponentState.Destroyed;
        if (created) Call(component, static c => c.OnDestroyed(), "OnDestroyed");
    }

    /// <summary>Gives components due their first frame their start callback, then the frame lists take them.</summary>
    public void RunStarts()
    {
        (startQueue, startSpare) = (startSpare, startQueue);
        // The lists were swapped, so a component enabled by an OnStart joins the other list and
        // starts on the next call, leaving this loop's list unchanged.
        foreach (Component c in startSpare)
        {
            // Cleared even for a skipped entry, so that enabling the component later can queue it
            // again.
            c.StartQueued = false;
            if (c.LifecycleState != ComponentState.Starting) continue;
            c.LifecycleState = ComponentState.Running;
            Call(c, static c => c.OnStart(), "OnStart");
            // OnStart may have disabled the component. If it was also enabled again it is already
            // registered, and LiveList.Add ignores the repeat.
            if (c.IsLive) Register(c);
        }
        startSpare.Clear();
    }

    public void Call(Component component, Action<Component> callback, string name)
    {
        try
        {
            callback(component);
        }
        catch (Exception e)
        {
            world.Log.Exception(e, $"{name} of {component} failed");
        }
    }

    private static void AddLive(SceneObject sceneObject, ILiveComponents list)
    {
        if (!sceneObject.ActiveInHierarchy) return;
        var components = sceneObject.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i].IsLive) list.BecameLive(components[i]);
        var children = sceneObject.Transform.Children;
        for (int i = 0; i < children.Count; i++) AddLive(children[i].SceneObject, list);
    }

    private void Activate(Component component)
    {
        if (component.IsDestroyed) return;
        if (component.LifecycleState == ComponentState.New)
        {
            component.LifecycleState = ComponentState.Created;
            Call(component, static c => c.OnCreate(), "OnCreate");
        }
        if (component.Enabled && component.SceneObject.ActiveInHierarchy) BecomeLive(component);
    }

    private void BecomeLive(Component component)
    {
        if (component.LifecycleState is not (ComponentState.Created or ComponentState.Idle)) return;
        bool started = component.LifecycleState == ComponentState.Idle;
        component.LifecycleState = started ? ComponentState.Running : ComponentState.Starting;
        // Told before OnEnable, so a callback that reads these lists already finds the component
        // there.
        for (int i = 0; i < liveLists.Count; i++) liveLists[i].BecameLive(component);
        Call(component, static c => c.OnEnable(), "OnEnable");
        if (!component.IsLive) return;
        if (component.LifecycleState == ComponentState.Running) Register(component);
        else if (!component.StartQueued)
        {
            component.StartQueued = true;
            startQueue.Add(component);
        }
    }

    private void StopLive(Component component)
    {
        if (!component.IsLive) return;
        // Created means the start is still owed: disabled while Starting, a component goes back
        // through the queue when enabled, whereas one from Running becomes Idle and skips OnStart.
        component.LifecycleState = component.LifecycleState == ComponentState.Running ? ComponentState.Idle : ComponentState.Created;
        for (int i = 0; i < liveLists.Count; i++) liveLists[i].StoppedLive(component);
        Frame.Remove(component);
        LateFrame.Remove(component);
        PhysicsStep.Remove(component);
        component.StopAllRoutines();
        Call(component, static c => c.OnDisable(), "OnDisable");
    }

    private void Register(Component component)
    {
        ComponentCallbacks callbacks = component.Callbacks;
        if ((callbacks & ComponentCallbacks.Frame) != 0) Frame.Add(component);
        if ((callbacks & ComponentCallbacks.LateFrame) != 0) LateFrame.Add(component);
        if ((callbacks & ComponentCallbacks.PhysicsStep) != 0) PhysicsStep.Add(component);
    }
}
