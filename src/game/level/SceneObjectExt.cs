using System.Collections;
using System.Numerics;
using Engine.Scene;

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

    /// <summary>
    /// A routine that sinks the object from <paramref name="start"/> to 3 m below it, covering
    /// <paramref name="speed"/> of the way per second of scaled time, then destroys it. The first step moves at once.
    /// </summary>
    public static IEnumerator SinkAndDestroy(this SceneObject sceneObject, Vector3 start, float speed) =>
        new SinkSteps(sceneObject).Now(start, speed);
}
