using System.Collections;
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Routines;

/// <summary>
/// Walks the hero while the finger is down: along the drag's screen direction (screen right is world +x,
/// screen up world +z), with a speed that ramps up and is damped by how far the joystick knob is pulled.
/// </summary>
public class PlayerController : Component
{
    private const float KnobReach = 100f;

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

    protected override void OnFrame()
    {
        // A press that began on a button or a panel belongs to the UI, not to the hero's walk.
        if (World.Input.PointerHeld && !onPressed && !World.UI.PressStartedOverUi)
        {
            onPressed = true;
            curSpeed = 0f;
            prevMousePos = PointerPosition();
            MovingCR = StartRoutine(CR_CharacterMoving());
        }
        if (World.Input.PointerReleased)
        {
            StopRoutine(MovingCR);
            onPressed = false;
            prevMousePos = curMousePos;
            SetIdleState();
        }
    }

    private Vector3 PointerPosition() => new(World.Input.PointerPosition, 0f);

    private IEnumerator CR_CharacterMoving()
    {
        while (true)
        {
            float step = Time.DeltaTime;
            curSpeed = Math.Clamp(curSpeed + step * acceleration, 0f, speed);
            curMousePos = PointerPosition();
            mouseDirection = GameMath.Normalize(curMousePos - prevMousePos);
            curSpeed *= DampingFactor(Joystick.Instance.direction.Length() / KnobReach);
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
}
