using System.Collections;
using System.Numerics;
using Engine.Configuration;
using Engine.Maths;
using Engine.Physics;
using Engine.Routines;
using Engine.Scene;

/// <summary>
/// One arena section of a level: while armed it drops dead enemies from its list, and when the list is empty
/// it sinks its walls and reports that it is cleared.
/// </summary>
public class StageController : Component
{
    public delegate void DeadNotice();

    public delegate void StageEvent();

    private const float WallDrop = 3f;

    public bool isActive;

    [Configured] public StageController? nextStage;

    /// <summary>Replaced, never changed in place: a reference to an older array keeps its old contents.</summary>
    [Configured] public Humanoid[] enemyList = [];

    [Configured] public SceneObject[] Wall = [];

    public float wallSpeed = 1f;

    public Routine? WallAnimCR;

    public event DeadNotice OnEnemyDead = delegate { };

    public event StageEvent MoveNext = delegate { };

    public void SetActive(bool value)
    {
        isActive = value;
        foreach (Humanoid enemy in enemyList) enemy.SetActive(value);
    }

    public void OpenWall()
    {
        StopRoutine(WallAnimCR);
        WallAnimCR = StartRoutine(CR_WallAnimation());
    }

    public StageController GetNextStage()
    {
        if (nextStage is not null) return nextStage;
        Level.Instance.Victory();
        return this;
    }

    public Humanoid[] RemoveEnemyFromList(Humanoid x, Humanoid[] arr)
    {
        var shorter = new Humanoid[arr.Length - 1];
        int next = 0;
        foreach (Humanoid entry in arr)
            if (!ReferenceEquals(entry, x)) shorter[next++] = entry;
        return shorter;
    }

    public int EnemyNumber() => enemyList.Length;

    public Humanoid[] GetEnemyList() => enemyList;

    protected override void OnFrame()
    {
        if (!isActive) return;
        if (enemyList.Length == 0)
        {
            OpenWall();
            MoveNext();
            isActive = false;
            return;
        }
        foreach (Humanoid enemy in enemyList)
        {
            if (!enemy.IsDead()) continue;
            enemyList = RemoveEnemyFromList(enemy, enemyList);
            OnEnemyDead();
        }
    }

    /// <summary>Walkers plan through where the walls stood once they are gone, at the end of this frame.</summary>
    private void OpenTheWay()
    {
        foreach (SceneObject wall in Wall)
            foreach (Collider collider in wall.GetComponentsInChildren<Collider>())
            {
                Bounds sunk = collider.Bounds;
                World.Navigation.RequestRebake(sunk with { Max = sunk.Max + WallDrop * Vector3.UnitY });
            }
    }

    private IEnumerator CR_WallAnimation()
    {
        if (Wall.Length == 0) yield break;
        float t = 0f;
        var start = new Vector3[Wall.Length];
        for (int i = 0; i < Wall.Length; i++) start[i] = Wall[i].Transform.Position;
        while (true)
        {
            t = GameMath.Clamp01(t + Time.DeltaTime * wallSpeed);
            for (int i = 0; i < Wall.Length; i++)
                Wall[i].Transform.Position = Vector3.Lerp(start[i], start[i] - WallDrop * Vector3.UnitY, t);
            if (t == 1f)
            {
                OpenTheWay();
                foreach (SceneObject wall in Wall) wall.Destroy();
                // Gone walls must not be moved again by a later call.
                Wall = [];
                yield break;
            }
            yield return Wait.NextFrame;
        }
    }
}
