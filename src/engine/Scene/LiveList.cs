namespace Engine.Scene;

/// <summary>
/// The components due one kind of per-frame callback. Components added while the list is being walked
/// join at the next walk; removed ones leave a hole that the next walk closes.
/// </summary>
internal sealed class LiveList(int slot)
{
    private const int Pending = -2;
    private readonly List<Component?> items = [];
    private readonly List<Component> pending = [];
    private bool hasHoles;

    public int Count => items.Count;

    public Component? this[int index] => items[index];

    public void Add(Component component)
    {
        if (component.ListIndex[slot] != -1) return;
        component.ListIndex[slot] = Pending;
        pending.Add(component);
    }

    public void Remove(Component component)
    {
        int index = component.ListIndex[slot];
        if (index >= 0)
        {
            items[index] = null;
            hasHoles = true;
        }
        else if (index == Pending)
        {
            pending.Remove(component);
        }
        component.ListIndex[slot] = -1;
    }

    /// <summary>Closes holes and takes in pending components; call before each walk, never during one.</summary>
    public void BeginWalk()
    {
        if (hasHoles)
        {
            int write = 0;
            for (int read = 0; read < items.Count; read++)
            {
                Component? c = items[read];
                if (c is null) continue;
                c.ListIndex[slot] = write;
                items[write++] = c;
            }
            items.RemoveRange(write, items.Count - write);
            hasHoles = false;
        }
        foreach (Component c in pending)
        {
            c.ListIndex[slot] = items.Count;
            items.Add(c);
        }
        pending.Clear();
    }
}
