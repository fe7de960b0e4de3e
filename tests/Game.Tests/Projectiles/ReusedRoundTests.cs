using System.Numerics;
using Engine.Animation;
using Engine.Physics;
using Engine.Scene;

namespace Game.Tests.Projectiles;

/// <summary>A reused round lives each life as a new one would: the same lifetime, the same burst, its model back.</summary>
[Collection(GameSingletons.Name)]
public class ReusedRoundTests
{
    /// <summary>A wooden round with a lifetime, flying at 2 m/s along +z toward a wall 1.5 m ahead.</summary>
    private static SceneObject WoodRoundTemplate(BattleScene arena, float existTime)
    {
        SceneObject round = arena.RoundTemplate("WoodRound");
        round.GetComponent<RigidBody>()!.UseGravity = false;
        SceneObject model = arena.World.CreateDetached("Model");
        model.Transform.SetParent(round.Transform, keepWorldPose: false);
        round.AddComponent<Bullet>().existTime = existTime;
        var wood = round.AddComponent<TreeBulletPlayer>();
        wood.model = model;
        wood.impactParticle = arena.World.CreateDetached("Impact");
        return round;
    }

    /// <summary>Fires one round and steps until it is gone: its seconds alive, whether it burst and what it left.</summary>
    private static (double Alive, bool Burst, int Impacts) Life(BattleScene arena, SceneObject template)
    {
        int impactsBefore = arena.World.RootObjects.Count(o => o.Name == "Impact");
        SceneObject round = arena.World.Instantiate(template, arena.Level.Transform, new Vector3(0f, 1f, -1f), Quaternion.Identity);
        round.GetComponent<RigidBody>()!.Velocity = new Vector3(0f, 0f, 2f);
        int life = round.Life;
        double start = arena.Now;
        var wood = round.GetComponent<TreeBulletPlayer>()!;
        Assert.False(wood.isHit);
        Assert.Single(round.Transform.Children);
        bool burst = false;
        while (SceneObject.Exists(round, life) && arena.Now < start + 5)
        {
            arena.Host.StepFrames(1);
            burst |= SceneObject.Exists(round, life) && wood.isHit;
        }
        arena.Host.StepFrames(1);
        return (arena.Now - start, burst, arena.World.RootObjects.Count(o => o.Name == "Impact") - impactsBefore);
    }

    [Theory]
    [InlineData(true, 3f)]
    [InlineData(false, 0.4f)]
    public void Each_life_of_a_reused_wood_round_goes_as_the_life_of_a_new_one(bool wall, float existTime)
    {
        using var arena = BattleScene.Pieces(framesPerSecond: 50);
        if (wall) arena.Wall(new Vector3(0f, 1f, 1.5f), new Vector3(4f, 4f, 0.4f));
        SceneObject fresh = WoodRoundTemplate(arena, existTime);
        SceneObject reused = WoodRoundTemplate(arena, existTime);
        arena.World.ReuseCopiesOf(reused);

        var expected = Life(arena, fresh);
        Assert.Equal(wall, expected.Burst);
        Assert.Equal(wall ? 1 : 0, expected.Impacts);
        SceneObject first = arena.World.Instantiate(reused, arena.Level.Transform, new Vector3(0f, -50f, 0f), Quaternion.Identity);
        first.Destroy();
        arena.Host.StepFrames(2);
        for (int life = 0; life < 3; life++) Assert.Equal(expected, Life(arena, reused));
        Assert.Same(first, arena.World.Instantiate(reused));
    }

    /// <summary>A water round swelling over 0.25 s at 3 m/s along +z; a wall 0.6 m ahead is met before the swell ends.</summary>
    private static SceneObject WaterRoundTemplate(BattleScene arena)
    {
        SceneObject round = arena.RoundTemplate("WaterRound");
        round.GetComponent<RigidBody>()!.UseGravity = false;
        SceneObject model = arena.World.CreateDetached("Model");
        model.Transform.SetParent(round.Transform, keepWorldPose: false);
        SceneObject splash = arena.World.CreateDetached("Splash");
        splash.SetActive(false);
        splash.Transform.SetParent(round.Transform, keepWorldPose: false);
        var water = round.AddComponent<WaterBullet>();
        water.model = model;
        water.impactParticle = splash;
        water.scaleSpeed = 4f;
        water.scaleAnimation = new AnimationCurve(new Vector2(0f, 0.5f), new Vector2(1f, 1.5f));
        return round;
    }

    /// <summary>One water round's life: the frames it lived, whether it was hit, the frame its splash showed.</summary>
    private static (int Frames, bool Hit, int SplashAt) WaterLife(BattleScene arena, SceneObject template)
    {
        SceneObject round = arena.World.Instantiate(template, arena.Level.Transform, new Vector3(0f, 1f, -1f), Quaternion.Identity);
        round.GetComponent<RigidBody>()!.Velocity = new Vector3(0f, 0f, 3f);
        int life = round.Life;
        var water = round.GetComponent<WaterBullet>()!;
        SceneObject splash = round.Transform.Find("Splash")!.SceneObject;
        Assert.False(splash.ActiveSelf);
        int frames = 0;
        int splashAt = -1;
        bool hit = false;
        while (SceneObject.Exists(round, life) && frames < 200)
        {
            arena.Host.StepFrames(1);
            frames++;
            if (SceneObject.Exists(round, life) && splash.ActiveSelf && splashAt < 0) splashAt = frames;
            hit |= SceneObject.Exists(round, life) && water.isHit;
        }
        arena.Host.StepFrames(1);
        return (frames, hit, splashAt);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Each_life_of_a_reused_water_round_goes_as_the_life_of_a_new_one(bool wall)
    {
        using var arena = BattleScene.Pieces(framesPerSecond: 50);
        if (wall) arena.Wall(new Vector3(0f, 1f, -0.2f), new Vector3(4f, 4f, 0.2f)).Layer = GameLayers.Environment;
        SceneObject fresh = WaterRoundTemplate(arena);
        SceneObject reused = WaterRoundTemplate(arena);
        arena.World.ReuseCopiesOf(reused);

        var expected = WaterLife(arena, fresh);
        Assert.Equal(wall, expected.Hit);
        // It goes 0.2 s (10 frames) after its first burst, also when a hit came before the end of its swell.
        Assert.Equal(expected.SplashAt + 10, expected.Frames);
        Assert.True(expected.SplashAt < 12 == wall);
        for (int life = 0; life < 3; life++) Assert.Equal(expected, WaterLife(arena, reused));
    }
}
