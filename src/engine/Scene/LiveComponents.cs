namespace Engine.Scene;

/// <summary>
/// The live components of one type, kept by the world as components become live and stop being live, so
/// a per-frame system reads them without walking the scene. Components that were live when the list was
/// first asked for are in scene order; later ones follow in the order they became live.
/// </summary>
public sealed class LiveComponents<T> : ILiveComponents where T : class
{
    private readonly List<T> items = [];

    internal LiveComponents() { }

    public int Count => items.Count;

    /// <summary>Grows whenever a component joins or leaves the list, so a reader can tell that nothing changed.</summary>
    public int Version { get; private set; }

    public T this[int index] => items[index];

    /// <summary>The list itself, read-only; walk it by index (a foreach over the interface boxes an enumerator).</summary>
    public IReadOnlyList<T> Items => items;

    void ILiveComponents.BecameLive(Component component)
    {
        if (component is not T item) return;
        items.Add(item);
        Version++;
    }

    void ILiveComponents.StoppedLive(Component component)
    {
        if (component is T item && items.Remove(item)) Version++;
    }
}
