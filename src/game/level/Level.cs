using System.Collections;
using Engine.Configuration;
using Engine.Rendering;
using Engine.Routines;
using Engine.Scene;
using Vantrel;

/// <summary>
/// The battle level: walks the chain of stages, arms each one half a second after it becomes current, hands
/// the hero the current enemies, and ends the level as won after the last stage or as lost when the hero dies.
/// It also holds the three damage amounts every hit uses.
/// </summary>
public class Level : LevelController
{
    private const float ArmDelaySeconds = 0.5f;
    private const float ZoomRate = 0.2f;
    private const float ZoomEndFieldOfView = 20f;

    private static Level? instance;

    [Configured] public float WeakDamage;

    [Configured] public float NormalDamange;

    [Configured] public float StrongDamage;

    [Configured] public StageController curStage = null!;

    [Configured] public FollowCamera camera = null!;

    /// <summary>A win within this many game seconds earns the end screen's time star.</summary>
    [Configured] public float parSeconds = 60f;

    public Routine? SetupStageCR;

    public Routine? CameraCR;

    public bool isWin;

    /// <summary>The level created last.</summary>
    public static Level Instance => instance ?? throw new InvalidOperationException("No Level has been created yet.");

    /// <summary>The level created last if it lives in <paramref name="world"/>, else null; for presentation that may run without one.</summary>
    public static Level? In(World world) => instance is { IsDestroyed: false } level && level.World == world ? level : null;

    /// <summary>1 gives the weak amount, 2 the normal one, anything else the strong one.</summary>
    public float GetDamage(int damageMagnitude) => damageMagnitude switch
    {
        1 => WeakDamage,
        2 => NormalDamange,
        _ => StrongDamage,
    };

    public StageController GetCurrentStage() => curStage;

    public override bool IsVictory() => isWin;

    public void Victory()
    {
        StopHeroMovement();
        CameraCR = StartRoutine(CR_CameraZoom());
        isWin = true;
        Player.Instance.HideArrow();
        Player.Instance.SetWinState();
        EndLevel();
    }

    public void GameOver()
    {
        StopHeroMovement();
        PlayerController.Instance.Enabled = false;
        CameraCR = StartRoutine(CR_CameraZoom());
        Player.Instance.HideArrow();
        EndLevel();
    }

    public void Subcribe()
    {
        curStage.MoveNext += GoToNextStage;
        curStage.OnEnemyDead += NotifyEnemyToPlayer;
    }

    public void UnSubcribe()
    {
        curStage.MoveNext -= GoToNextStage;
        curStage.OnEnemyDead -= NotifyEnemyToPlayer;
    }

    public void NotifyEnemyToPlayer() => Player.Instance.SetEnemyInfo();

    public void GoToNextStage()
    {
        UnSubcribe();
        StageController previous = curStage;
        curStage = curStage.GetNextStage();
        // The last stage hands itself back once the level is won; it stays disarmed from then on.
        if (curStage == previous) return;
        Subcribe();
        SetupStage();
        NotifyEnemyToPlayer();
    }

    public void SetupStage()
    {
        StopRoutine(SetupStageCR);
        SetupStageCR = StartRoutine(CR_WaitToSetUpStage());
    }

    protected override void OnCreate() => instance = this;

    protected override void OnStart()
    {
        Subcribe();
        SetupStage();
    }

    private void StopHeroMovement()
    {
        PlayerController hero = PlayerController.Instance;
        hero.StopRoutine(hero.MovingCR);
    }

    private IEnumerator CR_WaitToSetUpStage()
    {
        yield return Wait.Seconds(ArmDelaySeconds);
        curStage.SetActive(true);
    }

    private IEnumerator CR_CameraZoom()
    {
        float t = 0f;
        while (true)
        {
            t += Time.DeltaTime * ZoomRate;
            camera.fieldOfView -= t;
            if (camera.fieldOfView <= ZoomEndFieldOfView) yield break;
            yield return Wait.NextFrame;
        }
    }
}
