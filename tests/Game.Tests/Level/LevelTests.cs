/*
 * Plays whole levels frame by frame to check how stages follow one another, how a level ends and
 * what the end does to hero, input and camera. BattleScene.Build takes the frame rate and then one
 * enemy count per stage, and Start sets the level going. Tests kill an enemy by setting isDead and
 * then step the frames the level needs to notice. Many assertions depend on exact frame counts at
 * 60 frames per second, so a change in timing or update order shows up here.
 */
using System.Numerics;

namespace Game.Tests.Level;

[Collection(GameSingletons.Name)]
public class LevelTests
{
    /// <summary>
    /// Magnitude 1 gives 5 and 2 gives 10; other numbers, zero and negatives included, fall through
    /// to 20.
    /// </summary>
    [Theory]
    [InlineData(1, 5f)]
    [InlineData(2, 10f)]
    [InlineData(3, 20f)]
    [InlineData(0, 20f)]
    [InlineData(7, 20f)]
    [InlineData(-1, 20f)]
    public void GetDamageHandsOutWeakNormalAndOtherwiseStrong(int magnitude, float expected)
    {
        using var scene = BattleScene.Build(60, 1).Start();

        Assert.Equal(expected, scene.Level.GetDamage(magnitude));
    }

    [Fact]
    public void TheFirstStageIsArmedHalfASecondAfterTheLevelStarts()
    {
        using var scene = BattleScene.Build(60, 2).Start();
        var enemies = scene.EnemiesOf(0).Cast<Dummy>().ToArray();

        // Half a second is 30 frames at 60 per second, and the arming falls on the frame after
        // them. Other tests step 31 frames to get past this point.
        scene.Host.StepFrames(30);
        Assert.False(scene.Stages[0].isActive);
        Assert.All(enemies, e => Assert.False(e.Armed));

        scene.Host.StepFrames(1);
        Assert.True(scene.Stages[0].isActive);
        Assert.All(enemies, e => Assert.True(e.Armed));
    }

    [Fact]
    public void AClearedStageHandsOverTheNextEnemiesAtOnceAndArmsThemHalfASecondLater()
    {
        using var scene = BattleScene.Build(60, 1, 2).Start();
        scene.Host.StepFrames(31);
        scene.EnemiesOf(0)[0].isDead = true;
        // The change of stage takes two frames: in the first the dead enemy leaves the list, in
        // the second the level moves on.
        scene.Host.StepFrames(1);
        Assert.Empty(scene.Hero.enemyList);

        scene.Host.StepFrames(1);
        Assert.Same(scene.Stages[1], scene.Level.GetCurrentStage());
        Assert.Same(scene.Stages[1].enemyList, scene.Hero.enemyList);
        Assert.False(scene.Stages[1].isActive);

        // Counted from the handover the wait is 30 frames: still unarmed after 29, armed on the
        // next.
        scene.Host.StepFrames(29);
        Assert.False(scene.Stages[1].isActive);
        scene.Host.StepFrames(1);
        Assert.True(scene.Stages[1].isActive);
        Assert.All(scene.EnemiesOf(1).Cast<Dummy>(), e => Assert.True(e.Armed));
    }

    [Fact]
    public void AStageWithoutEnemiesCostsOnlyTheHalfSecondWait()
    {
        using var scene = BattleScene.Build(60, 1, 0, 1).Start();
        scene.Host.StepFrames(31);
        scene.EnemiesOf(0)[0].isDead = true;
        scene.Host.StepFrames(2);
        Assert.Same(scene.Stages[1], scene.Level.GetCurrentStage());

        // The empty stage still waits its 30 frames; one frame later the level passes over it to
        // the third stage.
        scene.Host.StepFrames(30);
        Assert.Same(scene.Stages[1], scene.Level.GetCurrentStage());
        scene.Host.StepFrames(1);

        Assert.Same(scene.Stages[2], scene.Level.GetCurrentStage());
        Assert.Same(scene.Stages[2].enemyList, scene.Hero.enemyList);
        Assert.False(scene.Level.IsVictory());
    }

    [Fact]
    public void ASecondStageChangeWithinTheHalfSecondArmsOnlyTheNewestStage()
    {
        using var scene = BattleScene.Build(60, 1, 1, 1).Start();
        scene.Host.StepFrames(31);
        scene.EnemiesOf(0)[0].isDead = true;
        scene.Host.StepFrames(2);
        Assert.Same(scene.Stages[1], scene.Level.GetCurrentStage());

        // Half of the second stage's wait is gone here, so its arming would fall due 15 frames on,
        // inside the 29 stepped below. That it stays unarmed shows the earlier wait was dropped,
        // and the third stage gets a full 30 frames of its own.
        scene.Host.StepFrames(15);
        scene.Level.GoToNextStage();
        Assert.Same(scene.Stages[2], scene.Level.GetCurrentStage());

        scene.Host.StepFrames(29);
        Assert.False(scene.Stages[1].isActive);
        Assert.False(scene.Stages[2].isActive);
        scene.Host.StepFrames(1);
        Assert.True(scene.Stages[2].isActive);
        Assert.False(scene.Stages[1].isActive);
        Assert.False(((Dummy)scene.EnemiesOf(1)[0]).Armed);
    }

    [Fact]
    public void ADeathHandsTheHeroTheStagesNewList()
    {
        using var scene = BattleScene.Build(60, 3).Start();
        scene.Host.StepFrames(31);
        Humanoid[] before = scene.Hero.enemyList;

        scene.EnemiesOf(0)[1].isDead = true;
        scene.Host.StepFrames(1);

        // The old array still holds three enemies: a death brings a new array instead of changing
        // the one already handed out. Whoever keeps a reference to the old one goes on seeing the
        // dead enemy.
        Assert.Equal(3, before.Length);
        Assert.Same(scene.Stages[0].enemyList, scene.Hero.enemyList);
        Assert.Equal(2, scene.Hero.enemyList.Length);
    }

    [Fact]
    public void ClearingTheLastStageWinsOnceAndLeavesTheStageDisarmed()
    {
        using var scene = BattleScene.Build(60, 1).Start();
        var ends = new List<bool>();
        // Records the verdict at the moment of the event, so the list shows both how often the
        // level ended and that the verdict was already set when listeners ran.
        scene.Level.LevelEnded += level => ends.Add(level.IsVictory());
        scene.Host.StepFrames(31);
        scene.EnemiesOf(0)[0].isDead = true;
        scene.Host.StepFrames(2);

        Assert.Equal([true], ends);
        Assert.True(scene.Level.IsVictory());
        Assert.True(scene.Level.isWin);
        Assert.False(scene.Hero.Arrow!.ActiveSelf);
        Assert.False(scene.Mover.Enabled);
        Assert.Same(scene.Stages[0], scene.Level.GetCurrentStage());

        var firstZoom = scene.Level.CameraCR;
        // Two more seconds outlast the half-second wait, so a second win, a new zoom or a late
        // arming would have time to appear.
        scene.Host.StepSeconds(2);
        Assert.Equal([true], ends);
        Assert.Same(firstZoom, scene.Level.CameraCR);
        Assert.False(scene.Stages[0].isActive);
        Assert.True(scene.Level.IsVictory());
    }

    [Fact]
    public void ALostLevelIsNoVictoryAndTakesNoMoreTouches()
    {
        using var scene = BattleScene.Build(60, 1).Start();
        scene.Host.StepFrames(5);
        var ends = new List<bool>();
        scene.Level.LevelEnded += level => ends.Add(level.IsVictory());

        scene.Level.GameOver();

        Assert.Equal([false], ends);
        Assert.False(scene.Level.IsVictory());
        Assert.False(scene.Mover.Enabled);
        Assert.False(scene.Hero.Arrow!.ActiveSelf);
        Vector3 where = scene.Hero.Transform.Position;
        // The same gesture does move the hero in TheEndOfTheLevelStopsADragMidWay, so standing
        // still here is due to the lost level.
        scene.Host.Input.PressPointer(new Vector2(100f, 100f));
        scene.Host.StepFrames(1);
        scene.Host.Input.MovePointer(new Vector2(300f, 100f));
        scene.Host.StepFrames(30);
        Assert.Equal(where, scene.Hero.Transform.Position);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheEndOfTheLevelStopsADragMidWay(bool won)
    {
        using var scene = BattleScene.Build(50, 1).Start();
        scene.Host.StepFrames(1);
        scene.Host.Input.PressPointer(new Vector2(100f, 100f));
        scene.Host.StepFrames(1);
        scene.Host.Input.MovePointer(new Vector2(300f, 100f));
        scene.Host.StepFrames(40);
        // Makes sure the drag is under way before the level ends; otherwise the check for standing
        // still would prove nothing.
        Assert.True(scene.Hero.Transform.Position.X > 0f);

        if (won) scene.Level.Victory();
        else scene.Level.GameOver();
        // Taken after the end and before the next frame, so even one more step of movement fails
        // the comparison.
        Vector3 where = scene.Hero.Transform.Position;
        scene.Host.StepFrames(20);

        Assert.Equal(where, scene.Hero.Transform.Position);
        Assert.False(scene.Mover.MovingCR!.IsRunning);
        Assert.False(scene.Mover.Enabled);
        Assert.Equal(won, scene.Level.IsVictory());
    }

    [Fact]
    public void TheZoomAcceleratesAndStopsAtTheFirstFrameAtOrBelowTwentyDegrees()
    {
        using var scene = BattleScene.Build(60, 1).Start();
        scene.Host.StepFrames(1);
        scene.Camera.fieldOfView = 60f;

        scene.Level.GameOver();
        var lastSteps = new List<float>();
        // GameOver has already made the first zoom step by now, so the list begins with the
        // second.
        float previous = scene.Camera.fieldOfView;
        int frames = 0;
        while (scene.Level.CameraCR!.IsRunning)
        {
            scene.Host.StepFrames(1);
            frames++;
            lastSteps.Add(previous - scene.Camera.fieldOfView);
            previous = scene.Camera.fieldOfView;
        }

        // From 60 to 20 degrees at the opening step of 0.2 / 60 would take 12000 frames; a count
        // near 155 is possible because the steps grow.
        Assert.InRange(frames, 150, 160);
        Assert.True(scene.Camera.fieldOfView <= 20f);
        // Adding the last step back gives the angle one frame earlier, which must still have been
        // above 20.
        Assert.True(scene.Camera.fieldOfView + lastSteps[^1] > 20f);
        Assert.True(lastSteps[^1] > lastSteps[0]);
    }

    [Fact]
    public void ACameraAlreadyNarrowStillLosesOneSmallStep()
    {
        using var scene = BattleScene.Build(60, 1).Start();
        scene.Host.StepFrames(1);
        scene.Camera.fieldOfView = 18f;

        scene.Level.GameOver();

        // No frame is stepped after GameOver: the zoom makes its first step inside the call and
        // tests the limit afterwards. The angle goes from 18 to about 17.9967 and the zoom is
        // over.
        Assert.Equal(18f - 0.2f / 60f, scene.Camera.fieldOfView, 5);
        Assert.False(scene.Level.CameraCR!.IsRunning);
    }

    [Fact]
    public void TheHerosBarTakesTheHerosStartingHealth()
    {
        using var scene = BattleScene.Build(60, 1);
        // Set between Build and Start, so the level starts with 250 and the bar has to take it
        // from the hero.
        scene.Hero.health = 250f;
        scene.Start();

        scene.Host.StepFrames(1);

        HealthPoint bar = scene.Hero.healthController;
        Assert.Equal([250f, 250f, 250f], [bar.currentHealth, bar.startingHealth, bar.maxHealth]);
    }

    [Fact]
    public void OnAWinTheHeroTurnsToTheCameraAndPlaysItsWinAnimation()
    {
        using var scene = BattleScene.Build(60, 1).Start();
        scene.Host.StepFrames(31);
        scene.EnemiesOf(0)[0].isDead = true;
        scene.Host.StepFrames(2);
        Assert.True(scene.Level.IsVictory());

        scene.Host.StepSeconds(1);

        Vector3 toCamera = Vector3.Normalize(scene.Camera.Transform.Position - scene.Hero.Transform.Position);
        // The direction includes the height of the camera, so the hero must tilt towards it as
        // well as turn. 0.999 allows about 2.6 degrees.
        Assert.True(Vector3.Dot(scene.Hero.Transform.Forward, toCamera) > 0.999f, $"facing {scene.Hero.Transform.Forward}");
        Engine.Animation.Animator anim = scene.Hero.curChar.GetComponent<Engine.Animation.Animator>()!;
        Assert.True(anim.GetBool("isWin"));
        Assert.Equal(0f, anim.GetLayerWeight(1));
        Assert.Equal(Humanoid.CharacterState.Normal, scene.Hero.curState);
    }

    [Fact]
    public void TheCameraTargetKeepsItsWorldRotationWhileFollowingItsParent()
    {
        using var scene = BattleScene.Build(60, 1).Start();
        var target = scene.World.CreateObject("target", scene.Hero.Transform).AddComponent<CameraTarget>();
        target.Transform.LocalPosition = new Vector3(0f, 1f, 2f);

        scene.Hero.Transform.Rotation = Engine.Maths.GameMath.Euler(0f, 90f, 0f);
        scene.Hero.Transform.Position = new Vector3(3f, 0f, 0f);
        scene.Host.StepFrames(1);

        Assert.NotEqual(Quaternion.Identity, scene.Hero.Transform.Rotation);
        Assert.Equal(Quaternion.Identity, target.Transform.Rotation);
        // The point is carried by both the move and the quarter turn. A target that followed the
        // move alone would stand at x 3, z 2.
        Vector3 carried = scene.Hero.Transform.TransformPoint(new Vector3(0f, 1f, 2f));
        Assert.Equal(carried.X, target.Transform.Position.X, 4);
        Assert.Equal(carried.Z, target.Transform.Position.Z, 4);
    }
}
