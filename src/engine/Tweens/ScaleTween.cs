using System.Numerics;
using Engine.Maths;
using Engine.Scene;

namespace Engine.Tweens;

/// <summary>Changes some axes of an object's local scale to end values; the other axes are left as they are.</summary>
public sealed class ScaleTween : Tween
{
    private Vector3 end;
    private Vector3 start;

    internal ScaleTween(SceneObject target, ScaleAxes axes, Vector3 endScale, float durationSeconds)
        : base(target, durationSeconds)
    {
        CheckEnd(target, endScale);
        Axes = axes;
        end = endScale;
    }

    public ScaleAxes Axes { get; }

    /// <summary>Runs this dead tween again on the same axes to a new end (see <see cref="Tween.CanRunAgain"/>), keeping its ease and callback.</summary>
    public ScaleTween Again(Vector3 endScale, float durationSeconds)
    {
        CheckEnd(Target, endScale);
        RunAgain(durationSeconds);
        end = endScale;
        return this;
    }

    protected override void Capture() => start = Target.Transform.LocalScale;

    protected override void Apply(float progress)
    {
        // Axes not tweened are read back each time, so another tween or code may own them.
        Vector3 scale = Target.Transform.LocalScale;
        if ((Axes & ScaleAxes.X) != 0) scale.X = start.X + (end.X - start.X) * progress;
        if ((Axes & ScaleAxes.Y) != 0) scale.Y = start.Y + (end.Y - start.Y) * progress;
        if ((Axes & ScaleAxes.Z) != 0) scale.Z = start.Z + (end.Z - start.Z) * progress;
        Target.Transform.LocalScale = scale;
    }

    private static void CheckEnd(SceneObject target, Vector3 endScale)
    {
        if (!GameMath.IsFinite(endScale))
            throw new ArgumentException($"A scale tween on '{target.Name}' was given a scale that is not finite ({endScale}).", nameof(endScale));
    }
}
