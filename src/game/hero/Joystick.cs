using System.Numerics;
using Engine.Configuration;
using Engine.Maths;
using Engine.Rendering;
using Engine.Scene;
using Engine.UI;

/// <summary>
/// A floating stick: a ring appears where the finger went down and a knob follows the finger up to a fixed
/// radius. Publishes the knob's offset from the ring. While the walk keys or a pad's stick steer the hero,
/// the ring stands at a fixed place at the lower left and the knob shows where they point.
/// </summary>
public class Joystick : Component
{
    private const float Radius = 100f;

    /// <summary>The fixed ring's centre from the lower-left corner, in canvas units: above the health panel.</summary>
    public static readonly Vector2 Home = new(160f, 250f);

    private static Joystick? instance;

    [Configured] public Image outerCircle = null!;

    [Configured] public Image circle = null!;

    /// <summary>The rectangle whose local coordinates every joystick point is taken in.</summary>
    [Configured] public RectTransform parentCanvas = null!;

    /// <summary>Kept for overlay canvases, which convert points without a camera.</summary>
    [Configured] public Camera? uiCamera;

    public Vector2 pointA;

    public Vector2 pointB;

    public bool touchStart;

    /// <summary>The knob's offset from the touch-down point, at most 100 units; kept after the finger lifts.</summary>
    public Vector2 direction;

    /// <summary>The joystick created last.</summary>
    public static Joystick Instance => instance ?? throw new InvalidOperationException("No Joystick has been created yet.");

    public Vector2 GetOffset() => direction;

    protected override void OnCreate() => instance = this;

    protected override void OnFrame()
    {
        // A press that began on a button or a panel belongs to the UI: no stick, as the hero does not walk.
        bool pressForUi = World.UI.PressStartedOverUi;
        if (World.Input.PointerPressed && !pressForUi)
        {
            pointA = ToCanvas(World.Input.PointerPosition);
            Place(circle, pointA);
            Place(outerCircle, pointA);
            circle.Enabled = true;
            outerCircle.Enabled = true;
        }
        if (World.Input.PointerHeld && !pressForUi)
        {
            touchStart = true;
            pointB = ToCanvas(World.Input.PointerPosition);
        }
        else
        {
            touchStart = false;
        }
    }

    protected override void OnPhysicsStep()
    {
        if (PlayerController.Current is { SteersWithoutPointer: true } walker)
        {
            Vector2 home = parentCanvas.Rect.Min + Home;
            direction = walker.SteerPull * Radius;
            Show(home);
        }
        else if (touchStart)
        {
            Vector2 offset = pointB - pointA;
            direction = offset.Length() > Radius ? GameMath.Normalize(offset) * Radius : offset;
            Show(pointA);
        }
        else
        {
            circle.Enabled = false;
            outerCircle.Enabled = false;
        }
    }

    private void Show(Vector2 ring)
    {
        Place(outerCircle, ring);
        Place(circle, ring + direction);
        circle.Enabled = true;
        outerCircle.Enabled = true;
    }

    private static void Place(Image image, Vector2 point) => image.RectTransform!.AnchoredPosition = point;

    private Vector2 ToCanvas(Vector2 screenPoint)
    {
        parentCanvas.ScreenPointToLocalPoint(screenPoint, out Vector2 local);
        return local;
    }
}
