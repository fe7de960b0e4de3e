namespace Engine.Scene;

/// <summary>
/// Destroying objects and components: at once between frames, queued to the end of the frame inside one,
/// or after a delay; and the scene change, which waits for the end of the frame too.
/// </summary>
public sealed partial class World
{
    private List<SceneObject> destroyQueue = [];
    private List<SceneObject> destroying = [];
    private List<Component> componentDestroyQueue = [];
    private List<Component> componentsDestroying = [];
    private readonly Stack<List<SceneObject>> spareTrees = [];
    private readonly Stack<List<Component>> spareComponentLists = [];
    private readonly List<(SceneObject Target, int Life, double At)> delayedDestroys = [];
    private Action<World>? pendingScene;

    /// <summary>Scene objects removed so far.</summary>
    public long ObjectsDestroyed { get; private set; }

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
        EndFrameWrites();
        if (pendingScene is { } build)
        {
            pendingScene = null;
            ApplySceneChange(build);
        }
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

    private static void Collect(SceneObject sceneObject, List<SceneObject> into)
    {
        into.Add(sceneObject);
        var children = sceneObject.Transform.Children;
        for (int i = 0; i < children.Count; i++) Collect(children[i].SceneObject, into);
    }
}
