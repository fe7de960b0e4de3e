/*
 * Drives a StageController on its own, without a level around it. An armed stage looks for dead
 * enemies each frame, replaces its list with a shorter one and raises OnEnemyDead; once the list
 * is empty it raises MoveNext, disarms itself and sinks its walls. Most tests run at 50 frames per
 * second, so a frame lasts 0.02 seconds and the expected wall heights can be worked out by hand.
 */
using Engine.Testing;

namespace Game.Tests.Level;

public class StageControllerTests
{
    /// <summary>
    /// Builds an unarmed stage with living enemies as its children. The returned array is the very
    /// one the stage starts with, so a test can see whether the stage changes it.
    /// </summary>
    private static (StageController Stage, Humanoid[] Enemies) Stage(HeadlessHost host, int enemies)
    {
        var stage = host.Create<StageController>("stage");
        var list = new Humanoid[enemies];
        for (int i = 0; i < enemies; i++)
        {
            list[i] = host.World.CreateObject($"enemy{i}", stage.Transform).AddComponent<Humanoid>();
            list[i].Health = 100f;
        }
        stage.enemyList = list;
        return (stage, list);
    }

    [Fact]
    public void EnemiesDyingInOneFrameAreRemovedInOnePassInListOrder()
    {
        using var host = new HeadlessHost(framesPerSecond: 50);
        var (stage, enemies) = Stage(host, 3);
        var seen = new List<Humanoid[]>();
        int cleared = 0;
        // Stores the list as it is at each event. The entries stay different because each removal
        // produces a new array.
        stage.OnEnemyDead += () => seen.Add(stage.enemyList);
        stage.MoveNext += () => cleared++;
        stage.SetActive(true);
        host.StepFrames(1);

        enemies[1].isDead = true;
        enemies[2].isDead = true;
        host.StepFrames(1);

        // Two deaths in one frame raise the event twice, and each time the list is shorter by just
        // one enemy: first 0 and 2 remain, then only 0.
        Assert.Equal(2, seen.Count);
        Assert.Equal([enemies[0], enemies[2]], seen[0]);
        Assert.Equal([enemies[0]], seen[1]);
        Assert.Equal(0, cleared);

        enemies[0].isDead = true;
        host.StepFrames(1);
        // The frame that removes the last enemy does not clear the stage; MoveNext follows on the
        // next one.
        Assert.Empty(stage.enemyList);
        Assert.Equal(0, cleared);
        host.StepFrames(1);
        Assert.Equal(1, cleared);
        Assert.False(stage.isActive);
    }

    [Fact]
    public void AnOlderListKeepsTheDeadEnemy()
    {
        using var host = new HeadlessHost(framesPerSecond: 50);
        var (stage, enemies) = Stage(host, 2);
        Humanoid[] before = stage.GetEnemyList();
        stage.SetActive(true);

        enemies[0].isDead = true;
        host.StepFrames(1);

        // The array fetched earlier still holds both enemies, so a caller keeping it must fetch
        // the list again to see the death.
        Assert.Equal(enemies, before);
        Assert.Equal([enemies[1]], stage.GetEnemyList());
        Assert.Equal(1, stage.EnemyNumber());
    }

    [Fact]
    public void AnEmptyArmedStageSinksItsWallsAndMovesOnAtItsFirstFrame()
    {
        using var host = new HeadlessHost(framesPerSecond: 50);
        var (stage, _) = Stage(host, 0);
        var wall = host.CreateObject("wall");
        wall.Transform.Position = new(1f, 2f, 3f);
        stage.Wall = [wall];
        int cleared = 0;
        bool armedWhileRaised = false;
        // Records the armed flag during the event, because the stage is still armed while MoveNext
        // is raised and disarmed only afterwards.
        stage.MoveNext += () => { cleared++; armedWhileRaised = stage.isActive; };
        // Having no enemies is not enough to clear a stage: unarmed, it waits.
        host.StepFrames(2);
        Assert.Equal(0, cleared);

        stage.SetActive(true);
        host.StepFrames(1);

        Assert.Equal(1, cleared);
        Assert.True(armedWhileRaised);
        Assert.False(stage.isActive);
        // The walls take their first step in the frame that clears the stage: 3 units per second
        // for 0.02 seconds is 0.06, so the height goes from 2 to 1.94.
        Assert.Equal(2f - 3f * 0.02f, wall.Transform.Position.Y, 4);

        // Fifty steps of 0.02 add up to just under 1, so the walls go one frame after reaching the bottom.
        host.StepFrames(49);
        Assert.False(wall.IsDestroyed);
        // Frame 50 brings the full 3 units, from 2 down to -1.
        Assert.Equal(-1f, wall.Transform.Position.Y, 4);
        host.StepFrames(1);
        Assert.True(wall.IsDestroyed);
        Assert.Equal(1, cleared);
    }

    /// <summary>
    /// Wall is never assigned here, and clearing must work all the same.
    /// </summary>
    [Fact]
    public void AStageWithoutWallsStillMovesOn()
    {
        using var host = new HeadlessHost(framesPerSecond: 50);
        var (stage, _) = Stage(host, 0);
        int cleared = 0;
        stage.MoveNext += () => cleared++;
        stage.SetActive(true);

        host.StepFrames(2);

        Assert.Equal(1, cleared);
    }

    [Fact]
    public void ASecondOpenWallRestartsFromWhereTheWallsAre()
    {
        using var host = new HeadlessHost(framesPerSecond: 50);
        var (stage, _) = Stage(host, 0);
        var wall = host.CreateObject("wall");
        stage.Wall = [wall];
        stage.OpenWall();
        // Stops the first sinking about halfway, so that a restart can be told from a
        // continuation.
        host.StepFrames(24);
        float restartHeight = wall.Transform.Position.Y;

        stage.OpenWall();
        // The full 3 units are covered after only 49 frames because OpenWall takes one step
        // itself. Measured from the restart height, the distance also shows that the first sinking
        // no longer adds to the second.
        host.StepFrames(49);

        Assert.Equal(restartHeight - 3f, wall.Transform.Position.Y, 4);
        Assert.False(wall.IsDestroyed);
        host.StepFrames(1);
        Assert.True(wall.IsDestroyed);
    }

    [Fact]
    public void AnEnemyThatDiedBeforeArmingIsRemovedAtTheFirstArmedFrame()
    {
        using var host = new HeadlessHost(framesPerSecond: 50);
        var (stage, enemies) = Stage(host, 2);
        int deaths = 0;
        stage.OnEnemyDead += () => deaths++;
        enemies[0].isDead = true;
        // Unarmed, the stage leaves the dead enemy listed and raises nothing; arming it makes the
        // next frame catch up.
        host.StepFrames(3);
        Assert.Equal(0, deaths);
        Assert.Equal(2, stage.EnemyNumber());

        stage.SetActive(true);
        host.StepFrames(1);

        Assert.Equal(1, deaths);
        Assert.Equal([enemies[1]], stage.enemyList);
    }

    [Fact]
    public void ArmingReachesEveryListedEnemy()
    {
        using var host = new HeadlessHost(framesPerSecond: 50);
        var stage = host.Create<StageController>("stage");
        var enemies = new[] { host.Create<Armable>(), host.Create<Armable>() };
        stage.enemyList = enemies;

        // Arming is passed on within the call, so no frame is stepped, and disarming travels the
        // same way.
        stage.SetActive(true);
        Assert.All(enemies, e => Assert.True(e.Armed));
        stage.SetActive(false);
        Assert.All(enemies, e => Assert.False(e.Armed));
    }

    [Fact]
    public void RemoveEnemyFromListKeepsTheOrderOfTheOthers()
    {
        using var host = new HeadlessHost();
        var (stage, enemies) = Stage(host, 4);

        Humanoid[] shorter = stage.RemoveEnemyFromList(enemies[1], enemies);

        Assert.Equal([enemies[0], enemies[2], enemies[3]], shorter);
        // The array passed in keeps its four entries; only the returned one is shorter.
        Assert.Equal(4, enemies.Length);
    }

    [Fact]
    public void GetNextStageOfAStageWithASuccessorReturnsIt()
    {
        using var host = new HeadlessHost();
        var (first, _) = Stage(host, 1);
        var (second, _) = Stage(host, 1);
        first.nextStage = second;

        Assert.Same(second, first.GetNextStage());
    }

    /// <summary>
    /// Publishes the inherited isActive flag so that the test can read what the stage passed on.
    /// </summary>
    private sealed class Armable : Humanoid
    {
        public bool Armed => isActive;
    }
}
