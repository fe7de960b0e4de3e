using System.Runtime.InteropServices;

namespace Engine.Scene;

/// <summary>
/// The live components of one type in scene order (parents before children, siblings in order, components in
/// their order on the object), the order a walk of the scene meets them in, kept from the world's list of
/// live components without a walk. A refresh costs next to nothing while nothing changed; when components
/// come or go only the new ones are sorted and merged in; only a move of an object already in the scene
/// (a new parent or sibling place) sorts the whole list again.
/// </summary>
public sealed class OrderedLiveComponents<T> where T : Component
{
    private readonly List<T> items = [];

    // The object's life when each item was listed: a reused copy comes back at another place and is listed anew.
    private readonly List<int> lives = [];
    private readonly HashSet<T> kept = new(ReferenceEqualityComparer.Instance);
    private readonly List<T> fresh = [];
    private readonly Comparison<T> order = Compare;
    private World? world;
    private LiveComponents<T>? live;
    private int liveVersion;
    private int orderVersion;

    public int Count => items.Count;

    public T this[int index] => items[index];

    public IReadOnlyList<T> Items => items;

    /// <summary>Brings the list up to date with <paramref name="world"/>.</summary>
    public void Refresh(World world)
    {
        if (world == this.world && live!.Version == liveVersion && world.SceneOrderVersion == orderVersion) return;
        bool sortAll = world != this.world || world.SceneOrderVersion != orderVersion;
        this.world = world;
        live = world.LiveComponents<T>();
        liveVersion = live.Version;
        orderVersion = world.SceneOrderVersion;
        if (sortAll) SortAll(live);
        else MergeNew(live);
    }

    /// <summary>Negative when <paramref name="a"/> comes first in a walk of the scene.</summary>
    public static int Compare(T a, T b)
    {
        int byObject = SceneOrder.Compare(a.SceneObject, b.SceneObject);
        return byObject != 0 ? byObject : IndexOnObject(a).CompareTo(IndexOnObject(b));
    }

    private void SortAll(LiveComponents<T> source)
    {
        items.Clear();
        lives.Clear();
        for (int i = 0; i < source.Count; i++) items.Add(source[i]);
        CollectionsMarshal.AsSpan(items).Sort(order);
        for (int i = 0; i < items.Count; i++) lives.Add(items[i].SceneObject.Life);
    }

    /// <summary>Objects in the scene have not moved: what is still live keeps its order, and the rest is merged in.</summary>
    private void MergeNew(LiveComponents<T> source)
    {
        kept.Clear();
        int count = 0;
        for (int i = 0; i < items.Count; i++)
        {
            T item = items[i];
            if (!item.IsLive || item.SceneObject.Life != lives[i]) continue;
            items[count] = item;
            lives[count] = lives[i];
            count++;
            kept.Add(item);
        }
        items.RemoveRange(count, items.Count - count);
        lives.RemoveRange(count, lives.Count - count);

        fresh.Clear();
        for (int i = 0; i < source.Count; i++)
            if (!kept.Contains(source[i])) fresh.Add(source[i]);
        if (fresh.Count == 0) return;
        CollectionsMarshal.AsSpan(fresh).Sort(order);

        // Merge from the back, so every item moves once.
        for (int i = 0; i < fresh.Count; i++)
        {
            items.Add(fresh[i]);
            lives.Add(0);
        }
        int from = count - 1, next = fresh.Count - 1;
        for (int to = items.Count - 1; next >= 0; to--)
        {
            if (from >= 0 && Compare(items[from], fresh[next]) > 0)
            {
                items[to] = items[from];
                lives[to] = lives[from];
                from--;
            }
            else
            {
                items[to] = fresh[next];
                lives[to] = fresh[next].SceneObject.Life;
                next--;
            }
        }
    }

    private static int IndexOnObject(Component component)
    {
        IReadOnlyList<Component> components = component.SceneObject.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] == component) return i;
        return -1;
    }
}
