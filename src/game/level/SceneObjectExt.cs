using Engine;

/// <summary>Helpers for scene object trees.</summary>
public static class SceneObjectExt
{
    /// <summary>Sets the layer of an object and, with <paramref name="setChildren"/>, of its whole subtree, depth first.</summary>
    public static void SetLayer(this SceneObject sceneObject, int layer, bool setChildren)
    {
        sceneObject.Layer = layer;
        if (!setChildren) return;
        foreach (Transform child in sceneObject.Transform.Children)
            SetLayer(child.SceneObject, layer, true);
    }
}
