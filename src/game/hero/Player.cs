using System.Collections;
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Routines;

/// <summary>
/// The hero: looks along rays for the current stage's enemies, turns to the nearest one it sees and attacks
/// it with its element; changes element at pick-ups, flashes its shield, and ends the level when it dies.
/// </summary>
public class Player : Humanoid
{
    public delegate void BossEvent(int elementId);

    private const float ShieldSeconds = 0.5f;

    private static Player? instance;

    [Configured] public int SpecialEffectConditionCount = 10;

    [Configured] public float visionLength = 10f;

    [Configured] public float shootingDelayTime = 3f;

    [Configured] public float rotationSpeed = 2f;

    [Configured] public float health = 100f;

    [Configured] public int Element = 2;

    [Configured] public SceneObject? Arrow;

    [Configured] public HealthPoint healthController = null!;

    [Configured] public SceneObject[] shield = [];

    [Configured] public SceneObject[] elementCharacterList = [];

    [Configured] public SceneObject curChar = null!;

    public Humanoid[] enemyList = [];

    public CharacterState curState = CharacterState.Normal;

    public CharacterState prevState = CharacterState.Normal;

    public Transform? targetLook;

    public Transform? prevTargetLook;

    public bool isHitObstacle;

    public Routine? VisionCR;

    public Routine? AttackCR;

    public Routine? ShootingCR;

    public Routine? LookAtEnemyCR;

    public Routine? ShieldCR;

    /// <summary>Raised with the element of every boss body part a sight ray meets.</summary>
    public event BossEvent ElementDamage = delegate { };

    public static Player Instance => instance ?? throw new InvalidOperationException("No Player has been created yet.");

    public void SetEnemyInfo() => enemyList = Level.Instance.GetCurrentStage().enemyList;

    public void HideArrow() => Arrow?.SetActive(false);

    /// <summary>Shows the current element's shield for half a second; a second call restarts the half second.</summary>
    public void turnOnShield()
    {
        SceneObject current = shield[GetElement() - 1];
        current.SetActive(true);
        StopRoutine(ShieldCR);
        ShieldCR = StartRoutine(CR_ShieldOn(current));
    }

    public void TurnOffShield() => StopRoutine(ShieldCR);

    public void SetWinState()
    {
        if (Camera.Main(World) is { } mainCamera)
            StartRoutine(CR_ChangeTargetLook(GameMath.Normalize(mainCamera.Transform.Position - Transform.Position)));
        GetComponent<PlayerController>()!.Enabled = false;
    }

    public void StartLookAtEnemyCR(Vector3 direction)
    {
        StopRoutine(LookAtEnemyCR);
        LookAtEnemyCR = StartRoutine(CR_ChangeTargetLook(direction));
    }

    public void StopLookAtEnemyCR()
    {
        StopRoutine(LookAtEnemyCR);
        LookAtEnemyCR = null;
    }

    public void CheckBossBodyPart(SceneObject part)
    {
        switch (part.Tag)
        {
            case "Wood": ElementDamage(1); break;
            case "Fire": ElementDamage(2); break;
            case "Water": ElementDamage(3); break;
        }
    }

    protected override void OnCreate() => instance = this;

    private IEnumerator CR_ChangeTargetLook(Vector3 direction)
    {
        Quaternion start = Transform.Rotation;
        Quaternion goal = GameMath.LookRotation(direction);
        float t = 0f;
        while (true)
        {
            t = GameMath.Clamp01(t + Time.DeltaTime * rotationSpeed);
            Transform.Rotation = Quaternion.Normalize(Quaternion.Lerp(start, goal, t));
            if (t == 1f) yield break;
            yield return Wait.NextFrame;
        }
    }

    private static IEnumerator CR_ShieldOn(SceneObject current)
    {
        yield return Wait.Seconds(ShieldSeconds);
        current.SetActive(false);
    }
}
