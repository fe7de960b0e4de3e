using System.Numerics;
using Engine.Input;
using Engine.Rendering;
using Engine.Scene;
using Engine.Tweens;
using Engine.UI;
using Vantrel.Utils;

/// <summary>
/// The finger pointer for recording play: a screen canvas above the game's UI with a finger and a touch
/// ring that a <see cref="VideoRecordingFingerController"/> shows while the button is held and trails
/// lazily after the pointer; each press also sends out a ripple (pooled, grown by a scale tween). <see cref="SwitchKey"/> switches the whole pointer on and off; the program's
/// <c>--show-pointer</c> starts it on. The pointer catches no clicks, and it stays across scene changes.
/// </summary>
public sealed class FingerPointer : WorldSystem
{
    public const Key SwitchKey = Key.F8;

    /// <summary>Seconds for the finger to close 63 % of its gap to the pointer.</summary>
    public const float TrailSeconds = 0.08f;

    /// <summary>Seconds a press ripple takes to grow out.</summary>
    public const float RippleSeconds = 0.35f;

    private static readonly Color Skin = new(0.98f, 0.84f, 0.72f);
    private static readonly Vector2 RippleSize = new(90f, 90f);

    private SceneObject rig = null!;
    private Canvas canvas = null!;
    private RectTransform pointer = null!;
    private ObjectPooling<SceneObject> ripples = null!;

    /// <summary>The pointer's root: active while the pointer is switched on.</summary>
    public SceneObject Rig => rig;

    public VideoRecordingFingerController Controller { get; private set; } = null!;

    /// <summary>Ripples not in use, ready for the next press.</summary>
    public int IdleRipples => ripples.Count;

    public static FingerPointer Add(World world, bool shown)
    {
        var finger = world.AddSystem(new FingerPointer());
        finger.Build(shown);
        return finger;
    }

    protected override void BeforePhysics()
    {
        if (World.Input.GetKeyDown(SwitchKey)) rig.SetActive(!rig.ActiveSelf);
        if (rig.ActiveInHierarchy && World.Input.PointerPressed) Ripple(World.Input.PointerPosition);
    }

    /// <summary>The UI places by rectangle: the lazily moved position, in pixels, becomes the rectangle's.</summary>
    protected override void AfterFrame()
    {
        if (!rig.ActiveInHierarchy) return;
        Vector3 pixels = pointer.Transform.LocalPosition;
        pointer.AnchoredPosition = new Vector2(pixels.X, pixels.Y) / canvas.ScaleFactor;
    }

    private void Ripple(Vector2 pixels)
    {
        SceneObject ripple = ripples.Get();
        ripple.GetComponent<RectTransform>()!.AnchoredPosition = pixels / canvas.ScaleFactor;
        ripple.Transform.LocalScale = new Vector3(0.4f, 0.4f, 1f);
        ripple.Transform.TweenScale(new Vector3(1.6f, 1.6f, 1f), RippleSeconds).OnComplete(() => ripples.Add(ripple));
    }

    private void Build(bool shown)
    {
        rig = World.CreateObject("Finger pointer");
        rig.SetActive(shown);
        rig.KeepAcrossScenes();
        canvas = rig.AddComponent<Canvas>();
        canvas.sortOrder = 1000;
        SceneObject point = World.CreateObject("Pointer", rig.Transform);
        pointer = point.AddComponent<RectTransform>();
        pointer.AnchorMin = pointer.AnchorMax = Vector2.Zero;
        pointer.SizeDelta = Vector2.Zero;
        var lazy = point.AddComponent<LazyTransform>();
        lazy.delayTime = TrailSeconds;
        SceneObject ring = Disc(point.Transform, "Touch ring", Vector2.Zero, new Vector2(64f, 64f), new Color(1f, 1f, 1f, 0.4f));
        Disc(ring.Transform, "Ring centre", Vector2.Zero, new Vector2(40f, 40f), new Color(1f, 1f, 1f, 0.25f));
        SceneObject hand = Disc(point.Transform, "Finger", new Vector2(12f, -44f), new Vector2(30f, 84f), Skin);
        Disc(hand.Transform, "Nail", new Vector2(0f, 28f), new Vector2(18f, 20f), new Color(1f, 0.93f, 0.9f));
        Controller = point.AddComponent<VideoRecordingFingerController>();
        Controller.lazyTransform = lazy;
        Controller.handObject = hand;
        Controller.Circle = ring;
        // Behind the finger: made first, so the finger paints over them.
        ripples = new ObjectPooling<SceneObject>(
            () =>
            {
                SceneObject ripple = Disc(rig.Transform, "Press ripple", Vector2.Zero, RippleSize, new Color(1f, 1f, 1f, 0.3f));
                ripple.Transform.SetSiblingIndex(0);
                RectTransform rect = ripple.GetComponent<RectTransform>()!;
                rect.AnchorMin = rect.AnchorMax = Vector2.Zero;
                return ripple;
            },
            ripple => ripple.Destroy(),
            ripple => ripple.Transform.ResetTransform(),
            ripple => ripple.SetActive(false),
            ripple => ripple.SetActive(true))
        { PregenerateOffset = 4 };
    }

    private SceneObject Disc(Transform parent, string name, Vector2 at, Vector2 size, Color color)
    {
        SceneObject o = World.CreateObject(name, parent);
        var rect = o.AddComponent<RectTransform>();
        rect.AnchoredPosition = at;
        rect.SizeDelta = size;
        var image = o.AddComponent<Image>();
        image.Color = color;
        image.cornerRadius = MathF.Min(size.X, size.Y) / 2f;
        image.RaycastTarget = false;
        return o;
    }
}
