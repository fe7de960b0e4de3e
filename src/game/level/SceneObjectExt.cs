using System.Collections;
using System.Numerics;
using Engine.Maths;
using Engine.Routines;
using Engine.Scene;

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
    /// A routine that sinks the object from where it stands when it starts moving to 3 m below, covering
    /// <paramref name="speed"/> of the way per second of scaled time, then destroys it. It first waits
    /// <paramref name="afterSeconds"/> when given (even 0), else its first step moves at once. Made when its
    /// owner's routine starts and run later, it allocates nothing of its own mid-routine.
    /// </summary>
    public static IEnumerator SinkAndDestroy(this SceneObject sceneObject, float speed, float? afterSeconds = null)
    {
        if (afterSeconds is { } seconds) yield return Wait.Seconds(seconds);
        Vector3 start = sceneObject.Transform.Position;
        Vector3 bottom = start - SinkDepth;
        float share = 0f;
        while (true)
        {
            share = GameMath.Clamp01(share + sceneObject.World.Time.DeltaTime * speed);
            sceneObject.Transform.Position = GameMath.Lerp(start, bottom, share);
            if (share == 1f)
            {
                sceneObject.Destroy();
                yield break;
            }
            yield return Wait.NextFrame;
        }
    }
}
