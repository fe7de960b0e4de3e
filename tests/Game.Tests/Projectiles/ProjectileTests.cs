/*
 * Tests the projectiles and damage zones by placing them beside a hero, enemy, boss or wall in a
 * small arena and stepping it a few frames. Most tests build a round with Round, which leaves it
 * kinematic so that contacts follow from where the test puts it, then fill in its model and impact
 * before the first step. Field does the same job for the damaging zones. The outcome is read from
 * flags such as isHit, the health lost, the sound playing, and whether the model, round or impact
 * object still exists. Each test owns its arena and disposes of it at the end.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Maths;
using Engine.Physics;
using Engine.Scene;

namespace Game.Tests.Projectiles;

/// <summary>
/// xUnit runs test classes that share a collection name one after another, never in parallel with
/// each other, so they can use the same process-wide state.
/// </summary>
[Collection(GameSingletons.Name)]
public class ProjectileTests
{
    /// <summary>A kinematic trigger sphere with a model child and an impact template, carrying component T.</summary>
    private static T Round<T>(BattleScene arena, Vector3 position) where T : Component, new()
    {
        SceneObject round = arena.RoundTemplate(typeof(T).Name);
        // A kinematic body is not moved by gravity or forces, so the round stays where the test
        // puts it. A test that needs flight has to turn this off again.
        round.GetComponent<RigidBody>()!.IsKinematic = true;
        round.Transform.Position = position;
        SceneObject model = arena.World.CreateDetached("Model");
        model.Transform.SetParent(round.Transform, keepWorldPose: false);
        T component = round.AddComponent<T>();
        // The round enters the scene before the caller has set fields such as model or
        // impactParticle, so callers must set them before they step the first frame.
        arena.World.AddToScene(round);
        return component;
    }

    /// <summary>
    /// Element 2 against element 1 costs the strong amount. The hero must lose it once, although
    /// the bullet comes back to him after the first hit.
    /// </summary>
    [Fact]
    public void AnEnemyBulletHurtsTheHeroOnlyOnce()
    {
        using var arena = BattleScene.Pieces();
        Player hero = arena.IdleHero(Vector3.Zero, element: 1);
        var bullet = Round<EnemyBullet>(arena, new Vector3(0f, 0f, -3f));
        bullet.element = 2;

        // Touch, leave, touch again: the move to z = -3 ends the first contact, so the return to 0
        // is a new one and not the old one going on.
        foreach (float z in new[] { 0f, -3f, 0f })
        {
            bullet.Transform.Position = new Vector3(0f, 0f, z);
            arena.Host.StepFrames(3);
        }

        Assert.Equal(100f - BattleScene.Strong, hero.Health);
        Assert.True(bullet.isExplode);
    }

    /// <summary>
    /// Chooses what stands near the round at the origin. For the wall case the hero is put 20 m
    /// behind, so the burst can only come from the wall.
    /// </summary>
    public enum Contact
    {
        HeroAhead,
        WallBeside,
        HeroBeside,
    }

    /// <summary>
    /// The look-ahead and the trigger are told apart by their effects. A hero 0.8 m ahead makes the
    /// round burst silently and unhurt himself; a wall at the side gives the sound but no loss; a
    /// hero at the side gives both.
    /// </summary>
    [Theory]
    [InlineData(Contact.HeroAhead, false, 0f)]
    [InlineData(Contact.WallBeside, true, 0f)]
    [InlineData(Contact.HeroBeside, true, BattleScene.Strong)]
    public void AnEnemyWoodRoundBurstsOnTheHeroOrAWallAndHurtsOnlyThroughItsTrigger(Contact contact, bool sound, float loss)
    {
        using var arena = BattleScene.Pieces();
        SoundManager sounds = arena.Sounds();
        // Water is weak against wood. "Beside" touches the round's trigger but not its thin look-ahead.
        Player hero = arena.IdleHero(contact switch
        {
            Contact.HeroAhead => new Vector3(0f, 0f, 0.8f),
            Contact.HeroBeside => new Vector3(0.55f, 0f, 0f),
            _ => new Vector3(0f, 0f, -20f),
        }, element: 3);
        if (contact == Contact.WallBeside) arena.Wall(new Vector3(0.5f, 0f, 0f), new Vector3(0.9f, 2f, 2f));
        var round = Round<TreeBullet>(arena, Vector3.Zero);
        // Facing the wall side: the look-ahead still runs along world forward.
        round.Transform.Rotation = GameMath.Euler(0f, 90f, 0f);
        round.model = round.Transform.GetChild(0).SceneObject;
        round.impactParticle = arena.World.CreateDetached("Impact");

        arena.Host.StepFrames(2);

        Assert.True(round.isHit);
        Assert.True(round.model.IsDestroyed);
        // The impact was created detached, and Find sees only objects in the world, so finding it
        // proves that the burst brought it in.
        Assert.NotNull(arena.World.Find("Impact"));
        Assert.Equal(sound, sounds.GameEffect.IsPlaying);
        Assert.Equal(100f - loss, hero.Health);
        // The round outlives its burst for a moment: the flags above are read first, then the
        // object itself must be gone within 0.3 s.
        Assert.True(arena.Host.StepUntil(() => round.SceneObject.IsDestroyed, 0.3));
    }

    /// <summary>
    /// The same box stands at the same place in each row and only its layer changes, so the layer
    /// alone decides the burst. The Player row uses the box in place of a hero.
    /// </summary>
    [Theory]
    [InlineData(GameLayers.Enemy, true)]
    [InlineData(GameLayers.Environment, true)]
    [InlineData(GameLayers.Player, false)]
    public void TheHerosWoodRoundBurstsThroughItsTriggerOnEnemiesAndWallsOnly(int layer, bool bursts)
    {
        using var arena = BattleScene.Pieces();
        SoundManager sounds = arena.Sounds();
        SceneObject other = arena.Wall(new Vector3(0.5f, 0f, 0f), new Vector3(0.9f, 2f, 2f));
        other.Layer = layer;
        var round = Round<TreeBulletPlayer>(arena, Vector3.Zero);
        round.model = round.Transform.GetChild(0).SceneObject;
        round.impactParticle = arena.World.CreateDetached("Impact");

        arena.Host.StepFrames(2);

        Assert.Equal(bursts, round.isHit);
        Assert.Equal(bursts, sounds.GameEffect.IsPlaying);
        Assert.Equal(bursts, round.model.IsDestroyed);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void TheHerosWoodRoundLooksAheadTheWayItFliesAndNeverBurstsOnTheHero(bool wallAhead, bool bursts)
    {
        using var arena = BattleScene.Pieces();
        // The hero stands where a look-ahead along world forward would meet it; the round flies the other way.
        Player hero = arena.IdleHero(new Vector3(0f, 0f, 0.8f), element: 1);
        if (wallAhead) arena.Wall(new Vector3(0f, 0f, -0.9f), new Vector3(2f, 2f, 0.2f));
        var round = Round<TreeBulletPlayer>(arena, Vector3.Zero);
        RigidBody body = round.GetComponent<RigidBody>()!;
        // The look-ahead here follows the flight, so the body needs a real velocity. Without
        // gravity it points exactly along -z, and at 0.5 m/s the round hardly moves in two frames.
        body.IsKinematic = false;
        body.UseGravity = false;
        body.Velocity = new Vector3(0f, 0f, -0.5f);
        round.model = round.Transform.GetChild(0).SceneObject;
        round.impactParticle = arena.World.CreateDetached("Impact");

        arena.Host.StepFrames(2);

        Assert.Equal(bursts, round.isHit);
        Assert.Equal(100f, hero.Health);
    }

    /// <summary>
    /// The box moves with the round's height, so contact is alike in the three rows. An enemy at
    /// height 1 does not burst the round, but the same enemy at -0.2 does, because there the height
    /// counts and not the layer.
    /// </summary>
    [Theory]
    [InlineData(GameLayers.Environment, 1f, true)]
    [InlineData(GameLayers.Enemy, 1f, false)]
    [InlineData(GameLayers.Enemy, -0.2f, true)]
    public void AMissedRoundBurstsOnAWallOrBelowTheGround(int layer, float height, bool bursts)
    {
        using var arena = BattleScene.Pieces();
        SceneObject other = arena.Wall(new Vector3(0.5f, height, 0f), new Vector3(0.9f, 0.5f, 2f));
        other.Layer = layer;
        var round = Round<SurfaceBurst>(arena, new Vector3(0f, height, 0f));
        round.impact = arena.World.CreateDetached("Impact");

        arena.Host.StepFrames(2);

        Assert.Equal(bursts, round.SceneObject.IsDestroyed);
        Assert.Equal(bursts, arena.World.Find("Impact") is not null);
    }

    /// <summary>
    /// The field has element 2. Against element 1 the strong amount is divided by 3.5, while the
    /// normal amount against 2 and the weak one against 3 arrive whole.
    /// </summary>
    [Theory]
    [InlineData(1, BattleScene.Strong / 3.5f)]
    [InlineData(2, BattleScene.Normal)]
    [InlineData(3, BattleScene.Weak)]
    public void AFireFieldDividesOnlyTheStrongAmount(int enemyElement, float loss)
    {
        using var arena = BattleScene.Pieces();
        Player hero = arena.IdleHero(new Vector3(0f, 0f, 30f));
        EnemyController enemy = arena.Enemy(Vector3.Zero, hero, element: enemyElement);
        // The enemy gets one frame of its own before the field appears. The hero it needs stands
        // 30 m away, out of the fight.
        arena.Host.StepFrames(1);

        Field(arena, Vector3.Zero, element: 2);
        arena.Host.StepFrames(2);

        Assert.Equal(100f - loss, enemy.Health, 4);
    }

    /// <summary>
    /// The field is laid on parts[0] and has element 2. The loss of Strong / 3.5 shows that this
    /// part counts as element 1, and it is taken from the health of the boss as a whole.
    /// </summary>
    [Fact]
    public void AFieldHurtsABossThroughTheBodyPartItTouches()
    {
        using var arena = BattleScene.Pieces();
        Player hero = arena.IdleHero(new Vector3(0f, 0f, 30f));
        BossController boss = arena.Boss(Vector3.Zero, hero, left: 1, right: 2);
        arena.Host.StepFrames(1);

        Field(arena, boss.parts[0].Transform.Position, element: 2);
        arena.Host.StepFrames(2);

        Assert.Equal(100f - BattleScene.Strong / 3.5f, boss.Health, 4);
    }

    /// <summary>
    /// Without a wall the burst waits for the growth to end, a third of a second at the default
    /// scaleSpeed; a wall at the side brings it in the first frames.
    /// </summary>
    [Theory]
    [InlineData(false, 1 / 3.0)]
    [InlineData(true, 0.0)]
    public void AWaterRoundBurstsAtTheEndOfItsGrowthOrOnAWall(bool wall, double burstAfter)
    {
        using var arena = BattleScene.Pieces();
        if (wall) arena.Wall(new Vector3(0.5f, 0f, 0f), new Vector3(0.9f, 2f, 2f));
        SceneObject template = arena.RoundTemplate("Water");
        template.GetComponent<RigidBody>()!.IsKinematic = true;
        SceneObject model = arena.World.CreateDetached("Model");
        model.Transform.SetParent(template.Transform, keepWorldPose: false);
        SceneObject impact = arena.World.CreateDetached("Impact");
        impact.Transform.SetParent(template.Transform, keepWorldPose: false);
        // The impact is a child of the round and starts hidden. The burst switches it on, so
        // ActiveSelf marks the moment of the burst below.
        impact.SetActive(false);
        var water = template.AddComponent<WaterBullet>();
        water.model = model;
        water.impactParticle = impact;
        water.scaleAnimation = AnimationCurve.Linear();
        double start = arena.Now;
        // The round is added only after its model, impact and curve are set, and start is read
        // just before, so the 0.05 s of tolerance covers the frames it needs to get going.
        arena.World.AddToScene(template);

        Assert.True(arena.Host.StepUntil(() => impact.ActiveSelf, 1));
        double burst = arena.Now - start;
        Assert.InRange(burst, burstAfter, burstAfter + 0.05);
        Assert.True(model.IsDestroyed);
        Assert.True(arena.Host.StepUntil(() => template.IsDestroyed, 1));
        Assert.InRange(arena.Now - start - burst, 0.2, 0.24);
    }

    /// <summary>
    /// Three metres in half a second is 6 m/s. At 2.26 s the vines have sunk for about 0.26 s, or
    /// 1.56 m, within the range of 1.4 to 1.6. They are destroyed near 2.5 s, when the sinking
    /// ends.
    /// </summary>
    [Fact]
    public void AWoodEffectStaysThenSinksThreeMetresInHalfASecond()
    {
        using var arena = BattleScene.Pieces(framesPerSecond: 50);
        SceneObject holder = arena.World.CreateObject("Vines");
        holder.Transform.Position = new Vector3(1f, 0f, 1f);
        holder.AddComponent<WoodSpecialEffect>().existTime = 2f;

        arena.StepTo(2.0);
        Assert.Equal(0f, holder.Transform.Position.Y);
        arena.StepTo(2.26);
        Assert.InRange(holder.Transform.Position.Y, -1.6f, -1.4f);
        Assert.True(arena.Host.StepUntil(() => holder.IsDestroyed, 0.5));
        Assert.InRange(arena.Now, 2.49, 2.56);
    }

    /// <summary>
    /// Lays a damage zone at a point. Its trigger has a radius of only 0.1 m, so it reaches just
    /// what overlaps that point, and the kinematic body keeps it there.
    /// </summary>
    private static void Field(BattleScene arena, Vector3 position, int element)
    {
        SceneObject zone = arena.World.CreateObject("Field");
        zone.Transform.Position = position;
        zone.AddComponent<RigidBody>().IsKinematic = true;
        var trigger = zone.AddComponent<SphereCollider>();
        trigger.Radius = 0.1f;
        trigger.IsTrigger = true;
        zone.AddComponent<FieldDamage>().element = element;
    }
}
