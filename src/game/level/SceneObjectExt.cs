using System.Collections;
using System.Numerics;
using Engine;
using Engine.Routines;

/// <summary>Helpers for scene object trees.</summary>
public static class SceneObjectExt
{
    private static readonly Vector3 SinkDepth = new(0f, 3f, 0f);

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
    public static IEnumerator SinkAndDestroy(this SceneObject sceneObject, Vector3 start, float speed)
    {
        Vector3 bottom = start - SinkDepth;
        float t = 0f;
        while (true)
        {
            t = GameMath.Clamp01(t + sceneObject.World.Time.DeltaTime * speed);
            sceneObject.Transform.Position = GameMath.Lerp(start, bottom, t);
            if (t == 1f)
            {
                sceneObject.Destroy();
                yield break;
            }
            yield return Wait.NextFrame;
        }
    }
}
