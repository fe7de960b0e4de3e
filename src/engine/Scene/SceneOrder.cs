namespace Engine.Scene;

/// <summary>Depth-first scene order (parents before children, siblings in order), the order of a walk of the scene.</summary>
public static class SceneOrder
{
    /// <summary>Negative when <paramref name="a"/> comes first in a walk of the scene, 0 for the same object.</summary>
    public static int Compare(SceneObject a, SceneObject b)
    {
        if (a == b) return 0;
        Transform x = a.Transform;
        Transform y = b.Transform;
        int depthX = Depth(x);
        int depthY = Depth(y);
        for (; depthX > depthY; depthX--)
        {
            if (x.Parent == y) return 1;
            x = x.Parent!;
        }
        for (; depthY > depthX; depthY--)
        {
            if (y.Parent == x) return -1;
            y = y.Parent!;
        }
        while (x.Parent != y.Parent)
        {
            x = x.Parent!;
            y = y.Parent!;
        }
        // Numbered once per change of the parent's children, so a sort of many siblings stays cheap.
        return x.SiblingIndex.CompareTo(y.SiblingIndex);
    }

    private static int Depth(Transform t)
    {
        int depth = 0;
        for (Transform? p = t.Parent; p is not null; p = p.Parent) depth++;
        return depth;
    }
}
