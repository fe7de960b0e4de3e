/*
 * Turns the live state of a level into one walking direction per call of Steer. The call first
 * settles WantedElement and the strafing side, since the later steps read both. It then takes a
 * base move, toward a pick-up or from Fight, and adds pushes away from unwanted pick-ups and the
 * side walls. AroundObstacles turns the sum aside if a raycast finds it blocked, and only the
 * direction of the result is returned.
 */
using System.Numerics;
using Engine.Maths;
using Engine.Physics;
using Engine.Scene;

/// <summary>
/// Decides where the hero should walk, from what a player sees: the current stage's foes, the hero's
/// element and the element pick-ups. It fetches the pick-up that beats the stage, walks into sight of
/// the nearest foe, then keeps moving across the line of fire at a fighting distance, backing away from
/// brutes that slam up close.
/// </summary>
public sealed class AutoplayBrain(World world)
{
    private const float SightReach = 8.6f;
    private const float NearestComfortable = 5.5f;
    private const float BruteReach = 8.3f;
    private const float StrafeSeconds = 1.4f;
    private const float ArenaHalfWidth = 8.2f;
    private const float OrbKeepAway = 2.4f;

    /// <summary>
    /// 1 or -1; it sets both the side Fight circles to and the side AroundObstacles tries first, so
    /// the two agree.
    /// </summary>
    private float strafeSign = 1f;
    private double nextStrafeFlip;

    /// <summary>The element the pilot wants the hero to carry, or 0 while there is nothing to fight.</summary>
    public int WantedElement { get; private set; }

    /// <summary>A unit direction on the ground (x, z) to walk in, or null to stand still.</summary>
    public Vector2? Steer(Level level)
    {
        Player hero = Player.Instance;
        if (hero.IsDead() || !SceneObject.Exists(hero)) return null;
        List<Humanoid> foes = LiveFoes(level);
        if (foes.Count == 0)
        {
            WantedElement = 0;
            return null;
        }
        Vector2 at = Flat(hero.Transform.Position);
        // A tie keeps the hero's current element, so a fetch starts only for a strictly better
        // total.
        WantedElement = ElementChoice.Best(foes.Select(Defends), hero.GetElement());
        FlipStrafeWhenDue();

        Vector2 move;
        // With no active pick-up of the wanted element, the hero fights on with the one it has.
        if (WantedElement != hero.GetElement() && NearestOrb(at, WantedElement) is { } orb)
            move = GameMath.Normalize(orb - at);
        else
            move = Fight(hero, at, foes);

        move += AwayFromOtherOrbs(at);
        move += AwayFromSideWalls(at);
        move = AroundObstacles(hero.Transform.Position, move);
        // A length under 0.01 counts as standing still; normalizing a zero vector would give NaN.
        return move.LengthSquared() < 1e-4f ? null : Vector2.Normalize(move);
    }

    private Vector2 Fight(Player hero, Vector2 at, List<Humanoid> foes)
    {
        // Steer has already returned on an empty list, so there is a nearest foe.
        Humanoid target = foes.MinBy(f => Vector2.Distance(Flat(f.Transform.Position), at))!;
        Vector2 toTarget = Flat(target.Transform.Position) - at;
        float distance = toTarget.Length();
        Vector2 toward = GameMath.Normalize(toTarget);
        // A quarter turn of toward: (0, 1) becomes (-1, 0) when strafeSign is 1.
        Vector2 across = new Vector2(-toward.Y, toward.X) * strafeSign;

        Vector2 move;
        bool inSight = hero.curState == Humanoid.CharacterState.Combating;
        // The order matters: without sight the hero closes in however near the foe is. In sight
        // and unobstructed, it backs off below 5.5 and circles with a slight approach from 5.5 to
        // 8.6.
        if (!inSight || distance > SightReach) move = toward + across * 0.3f;
        else if (hero.isHitObstacle) move = across;
        else if (distance < NearestComfortable) move = -toward + across * 0.6f;
        else move = across + toward * 0.15f;

        foreach (Humanoid foe in foes)
        {
            if (foe is not EnemyController { isMeleeEnemy: true }) continue;
            Vector2 away = at - Flat(foe.Transform.Position);
            float gap = away.Length();
            // The push grows as the gap shrinks: at 6.3 it is (8.3 - 6.3) * 0.8 = 1.6, which
            // outweighs an approach of length 1.
            if (gap < BruteReach) move += GameMath.Normalize(away) * (BruteReach - gap) * 0.8f;
        }
        return move;
    }

    private void FlipStrafeWhenDue()
    {
        double now = world.Time.ScaledTime;
        if (now < nextStrafeFlip) return;
        strafeSign = -strafeSign;
        // A random value from 0 to 1 gives a wait of 1.05 to 1.75 seconds in scaled time.
        nextStrafeFlip = now + StrafeSeconds * (0.75 + 0.5 * world.Random.Value);
    }

    private static List<Humanoid> LiveFoes(Level level)
    {
        var foes = new List<Humanoid>();
        foreach (Humanoid foe in level.GetCurrentStage().enemyList)
            if (SceneObject.Exists(foe) && !foe.IsDead()) foes.Add(foe);
        return foes;
    }

    /// <summary>
    /// One array per foe, because ElementChoice.Best counts a foe by its worst entry: scores of 2
    /// and 0 on two boss parts count as 0.
    /// </summary>
    private static int[] Defends(Humanoid foe) => foe switch
    {
        BossController boss => boss.elementPart,
        EnemyController enemy => [enemy.Element],
        _ => [foe.GetElement()],
    };

    private Vector2? NearestOrb(Vector2 at, int element)
    {
        string tag = OrbTag(element);
        Vector2? best = null;
        float bestDistance = float.MaxValue;
        foreach (SpawnElement spawn in world.FindComponents<SpawnElement>())
        {
            SceneObject orb = spawn.element;
            if (!SceneObject.Exists(orb) || !orb.ActiveInHierarchy || orb.Tag != tag) continue;
            Vector2 place = Flat(orb.Transform.Position);
            float distance = Vector2.Distance(place, at);
            if (distance < bestDistance)
            {
                best = place;
                bestDistance = distance;
            }
        }
        return best;
    }

    private Vector2 AwayFromOtherOrbs(Vector2 at)
    {
        Vector2 push = Vector2.Zero;
        string wanted = OrbTag(WantedElement);
        foreach (SpawnElement spawn in world.FindComponents<SpawnElement>())
        {
            SceneObject orb = spawn.element;
            if (!SceneObject.Exists(orb) || !orb.ActiveInHierarchy || orb.Tag == wanted) continue;
            Vector2 away = at - Flat(orb.Transform.Position);
            float gap = away.Length();
            // At a gap of 1.4 the push is (2.4 - 1.4) * 1.5 = 1.5, stronger than the unit step
            // toward a wanted pick-up.
            if (gap < OrbKeepAway) push += GameMath.Normalize(away) * (OrbKeepAway - gap) * 1.5f;
        }
        return push;
    }

    private static Vector2 AwayFromSideWalls(Vector2 at)
    {
        // A pull back that grows with the overshoot, not a clamp: X = 9 gives -0.8.
        if (at.X > ArenaHalfWidth) return new Vector2(ArenaHalfWidth - at.X, 0f);
        if (at.X < -ArenaHalfWidth) return new Vector2(-ArenaHalfWidth - at.X, 0f);
        return Vector2.Zero;
    }

    /// <summary>Turns the step aside, toward the strafing side first, when a wall or prop stands just ahead.</summary>
    private Vector2 AroundObstacles(Vector3 from, Vector2 move)
    {
        if (move.LengthSquared() < 1e-4f) return move;
        Vector2 ahead = Vector2.Normalize(move);
        if (!Blocked(from, ahead)) return move;
        // Smallest turns come first; a positive angle times strafeSign leans to the side Fight
        // strafes to.
        foreach (float degrees in new[] { 50f, -50f, 90f, -90f, 135f, -135f })
        {
            Vector2 turned = Rotate(ahead, degrees * strafeSign);
            if (!Blocked(from, turned)) return turned * move.Length();
        }
        return -move;
    }

    /// <summary>
    /// Only the Environment layer blocks, so foes on their own layer do not turn the step.
    /// </summary>
    private bool Blocked(Vector3 from, Vector2 direction) =>
        world.Physics.Raycast(from, new Vector3(direction.X, 0f, direction.Y), 1.4f, world.Layers.GetMask("Environment"), out RaycastHit _);

    private static Vector2 Rotate(Vector2 v, float degrees)
    {
        float r = degrees * MathF.PI / 180f;
        return new Vector2(v.X * MathF.Cos(r) - v.Y * MathF.Sin(r), v.X * MathF.Sin(r) + v.Y * MathF.Cos(r));
    }

    /// <summary>
    /// Compared exactly with the pick-ups' tags; 1 to 3 are the elements ElementChoice.Best tries.
    /// </summary>
    private static string OrbTag(int element) => element switch
    {
        1 => "WoodElement",
        2 => "FireElement",
        3 => "WaterElement",
        _ => "",
    };

    /// <summary>
    /// The result's Y holds world z, which Blocked puts back in place.
    /// </summary>
    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);
}
