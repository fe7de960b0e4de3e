using System.Numerics;
using Engine.Scene;

namespace Engine.Tweens;

/// <summary>Short forms for tweening a transform through its world's <see cref="TweenSystem"/>.</summary>
public static class TweenExtensions
{
    /// <summary>Moves the object from where it is through the world points, in order, in <paramref name="durationSeconds"/>.</summary>
    public static PathTween TweenPath(this Transform transform, ReadOnlySpan<Vector3> worldPoints, float durationSeconds) =>
        transform.SceneObject.World.Tweens.Path(transform.SceneObject, worldPoints, durationSeconds);

    public static ScaleTween TweenScale(this Transform transform, Vector3 endScale, float durationSeconds) =>
        transform.SceneObject.World.Tweens.Scale(transform.SceneObject, ScaleAxes.All, endScale, durationSeconds);

    public static ScaleTween TweenScaleX(this Transform transform, float endX, float durationSeconds) =>
        transform.SceneObject.World.Tweens.Scale(transform.SceneObject, ScaleAxes.X, new Vector3(endX, 0f, 0f), durationSeconds);

    public static ScaleTween TweenScaleY(this Transform transform, float endY, float durationSeconds) =>
        transform.SceneObject.World.Tweens.Scale(transform.SceneObject, ScaleAxes.Y, new Vector3(0f, endY, 0f), durationSeconds);
}
