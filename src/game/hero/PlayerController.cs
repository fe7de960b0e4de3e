using System.Collections;
using System.Numerics;
using Engine.Animation;
using Engine.Configuration;
using Engine.Input;
using Engine.Maths;
using Engine.Routines;
using Engine.Scene;

/// <summary>
/// Walks the hero while the finger is down: along the drag's screen direction (screen right is world +x,
/// screen up world +z), with a speed that ramps up and is damped by how far the joystick knob is pulled.
/// The walk keys and a pad's left stick walk it the same way, keys as a knob pulled to its full reach, the
/// stick as far as it is pushed past a dead zone. Of a drag, keys and the stick, the one that began last
/// steers until it ends.
/// </summary>
public class PlayerController : Component
{
    private const float KnobReach = 100f;

    /// <summary>How far the pad's stick must be pushed, of its full deflection, before it walks.</summary>
    public const float StickDeadZone = 0.2f;

    private static PlayerController? instance;

    [Configured] public float speed = 10f;

    [Configured] public float acceleration = 3f;

    public bool onPressed;

    public Routine? MovingCR;

    public Vector3 prevMousePos;

    public Vector3 curMousePos;

    public Vector3 mouseDirection;

    public float curSpeed;

    public Vector3 curPos;

    /// <summary>The animator of the active character model; none until <see cref="SetCharacter"/>.</summary>
    public Animator? anim;

    private Steer keys;
    private Steer stick;
    private int dragOrder;
    private int lastOrder;

    /// <summary>Where the keys or the stick steer while they lead, as a knob offset of at most 1; zero otherwise.</summary>
    public Vector2 SteerPull { get; private set; }

    /// <summary>The keys or the pad's stick lead the walk, so the stick is drawn at its fixed place.</summary>
    public bool SteersWithoutPointer => SteerPull != Vector2.Zero;

    /// <summary>The controller created last, while it is still alive.</summary>
    public static PlayerController? Current => instance is { IsDestroyed: false } live ? live : null;

    public static PlayerController Instance => instance ?? throw new InvalidOperationException("No PlayerController has been created yet.");

    public void SetCharacter(SceneObject character) => anim = character.GetComponent<Animator>();

    public void SetIdleState()
    {
        anim?.SetFloat("BlendX", 0f);
        anim?.SetFloat("BlendY", 0f);
    }

    public void StopMovingCR() => StopRoutine(MovingCR);

    /// <summary>The speed factor for a knob pulled out to the given fraction of its reach.</summary>
    public static float DampingFactor(float pullRatio) => pullRatio switch
    {
        < 0.25f => 0.55f,
        < 0.5f => 0.75f,
        < 0.75f => 0.85f,
        _ => 1f,
    };

    protected override void OnCreate() => instance = this;

    /// <summary>The knob pull of a stick deflection: none inside the dead zone, then growing to 1 at full deflection.</summary>
    public static Vector2 StickPull(Vector2 deflection)
    {
        float length = deflection.Length();
        if (length <= StickDeadZone) return Vector2.Zero;
        return deflection / length * Math.Min(1f, (length - StickDeadZone) / (1f - StickDeadZone));
    }

    protected override void OnFrame()
    {
        bool walking = dragOrder > 0 || keys.Order > 0 || stick.Order > 0;
        InputState input = World.Input;
        keys.Update(KeyDirection(input), WalkKeyPressed(input), ref lastOrder);
        stick.Update(StickPull(input.PadConnected ? input.PadLeftStick : Vector2.Zero), false, ref lastOrder);
        // A press that began on a button or a panel belongs to the UI, not to the hero's walk.
        bool dragBegins = input.PointerHeld && !onPressed && !World.UI.PressStartedOverUi;
        if (dragBegins) dragOrder = ++lastOrder;
        if (input.PointerReleased) dragOrder = 0;
        SteerPull = Leader() switch
        {
            0 => Vector2.Zero,
            1 => keys.Pull,
            _ => stick.Pull,
        };
        if (dragBegins)
        {
            onPressed = true;
            curSpeed = 0f;
            prevMousePos = PointerPosition();
            StopRoutine(MovingCR);
            MovingCR = StartRoutine(CR_CharacterMoving());
        }
        // A release that ends no drag (a click on the UI) leaves a walk by keys or stick alone.
        if (input.PointerReleased && (onPressed || (keys.Order == 0 && stick.Order == 0)))
        {
            StopRoutine(MovingCR);
            onPressed = false;
            prevMousePos = curMousePos;
            SetIdleState();
            walking = false;
        }
        bool walkingNow = dragOrder > 0 || keys.Order > 0 || stick.Order > 0;
        if (walkingNow && !walking && !onPressed)
        {
            curSpeed = 0f;
            MovingCR = StartRoutine(CR_CharacterMoving());
        }
        else if (!walkingNow && walking)
        {
            StopRoutine(MovingCR);
            SetIdleState();
        }
    }

    /// <summary>The walk keys held, as a direction of length 1 (diagonals too), or zero.</summary>
    private static Vector2 KeyDirection(InputState input)
    {
        float x = (input.IsHeld(InputAction.WalkRight) ? 1f : 0f) - (input.IsHeld(InputAction.WalkLeft) ? 1f : 0f);
        float y = (input.IsHeld(InputAction.WalkUp) ? 1f : 0f) - (input.IsHeld(InputAction.WalkDown) ? 1f : 0f);
        return GameMath.Normalize(new Vector2(x, y));
    }

    /// <summary>A walk key went down: the keys begin anew, so they take over from a drag begun meanwhile.</summary>
    private static bool WalkKeyPressed(InputState input) =>
        input.WasPressed(InputAction.WalkUp) || input.WasPressed(InputAction.WalkDown)
        || input.WasPressed(InputAction.WalkLeft) || input.WasPressed(InputAction.WalkRight);

    /// <summary>0 for the drag, 1 for the keys, 2 for the stick: whichever began last and still goes on.</summary>
    private int Leader()
    {
        if (dragOrder >= keys.Order && dragOrder >= stick.Order) return 0;
        return keys.Order >= stick.Order ? 1 : 2;
    }

    private Vector3 PointerPosition() => new(World.Input.PointerPosition, 0f);

    private IEnumerator CR_CharacterMoving()
    {
        while (true)
        {
            float step = Time.DeltaTime;
            curSpeed = Math.Clamp(curSpeed + step * acceleration, 0f, speed);
            if (SteerPull == Vector2.Zero)
            {
                curMousePos = PointerPosition();
                mouseDirection = GameMath.Normalize(curMousePos - prevMousePos);
                curSpeed *= DampingFactor(Joystick.Instance.direction.Length() / KnobReach);
            }
            else
            {
                mouseDirection = GameMath.Normalize(new Vector3(SteerPull, 0f));
                curSpeed *= DampingFactor(SteerPull.Length());
            }
            curPos = Transform.Position;
            if (mouseDirection != Vector3.Zero)
            {
                Transform.Position = new Vector3(
                    curPos.X + mouseDirection.X * step * curSpeed,
                    curPos.Y,
                    curPos.Z + mouseDirection.Y * step * curSpeed);
                anim?.SetFloat("BlendX", Math.Clamp(mouseDirection.X, -1f, 1f));
                anim?.SetFloat("BlendY", Math.Clamp(mouseDirection.Y, -1f, 1f));
            }
            yield return Wait.NextPhysicsStep;
        }
    }

    /// <summary>One way of steering besides the drag: its pull now and when it began (0 while it is idle).</summary>
    private struct Steer
    {
        public Vector2 Pull;
        public int Order;

        public void Update(Vector2 pull, bool begunAnew, ref int lastOrder)
        {
            Pull = pull;
            if (pull == Vector2.Zero) Order = 0;
            else if (Order == 0 || begunAnew) Order = ++lastOrder;
        }
    }
}
