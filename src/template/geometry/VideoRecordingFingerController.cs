using System.Numerics;
using Engine.Configuration;
using Engine.Input;
using Engine.Scene;

/// <summary>
/// A finger pointer for recording videos of play: it shows while the pointer button is held, trails the
/// pointer through a <see cref="LazyTransform"/> (its position is in screen pixels) and shrinks a little
/// while pressing. The space key hides it.
/// </summary>
public class VideoRecordingFingerController : Component
{
    [Configured] public LazyTransform lazyTransform = null!;
    [Configured] public float mouseDownScale = 0.9f;
    [Configured] public SceneObject handObject = null!;
    [Configured] public SceneObject Circle = null!;

    protected override void OnStart() => Show(false);

    protected override void OnFrame()
    {
        InputState input = World.Input;
        if (input.GetKeyDown(Key.Space)) Show(false);
        if (input.PointerPressed) Show(true);
        if (input.PointerReleased) Show(false);
        Vector2 pointer = input.PointerPosition;
        lazyTransform.Position = new Vector3(pointer.X, pointer.Y, 0f);
        if (input.PointerPressed) lazyTransform.LocalScale = Vector3.One * mouseDownScale;
        if (input.PointerReleased) lazyTransform.LocalScale = Vector3.One;
    }

    private void Show(bool visible)
    {
        Circle.SetActive(visible);
        handObject.SetActive(visible);
    }
}
