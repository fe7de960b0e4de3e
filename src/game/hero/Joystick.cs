using System.Numerics;
using Engine;

/// <summary>
/// A floating stick: a ring appears where the finger went down and a knob follows the finger up to a fixed
/// radius. Publishes the knob's offset from the ring.
/// </summary>
public class Joystick : Component
{
    private const float Radius = 100f;

    private static Joystick? instance;

    public Vector2 pointA;

    public Vector2 pointB;

    public bool touchStart;

    /// <summary>The knob's offset from the touch-down point, at most 100 units; kept after the finger lifts.</summary>
    public Vector2 direction;

    public static Joystick Instance => instance ?? throw new InvalidOperationException("No Joystick has been created yet.");

    public Vector2 GetOffset() => direction;

    protected override void OnCreate() => instance = this;

    protected override void OnFrame()
    {
        if (World.Input.PointerPressed) pointA = ToCanvas(World.Input.PointerPosition);
        if (World.Input.PointerHeld)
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
        if (touchStart)
        {
            Vector2 offset = pointB - pointA;
            direction = offset.Length() > Radius ? GameMath.Normalize(offset) * Radius : offset;
        }
    }

    private Vector2 ToCanvas(Vector2 screenPoint) => screenPoint;
}
