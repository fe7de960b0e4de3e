using System.Numerics;
using Engine.Animation;
using Engine.Maths;
using Engine.Navigation;

namespace Vantrel.StateMachineBehaviour;

/// <summary>The scene behaviours' move step: along a planned path while the agent stands on the surface, straight otherwise.</summary>
internal static class WalkerSteering
{
    /// <summary>
    /// The move vector from <paramref name="position"/> toward <paramref name="goal"/> at <paramref name="speed"/>: toward the
    /// path's second corner when a plan is found, zero when the agent is on the surface but nothing can be planned.
    /// </summary>
    public static Vector3 Toward(Vector3 position, Vector3 goal, float speed, NavMeshAgent? agent, NavMeshPath path)
    {
        if (agent is { IsDestroyed: false, IsLive: true } && agent.IsOnNavMesh)
        {
            agent.Warp(position);
            if (agent.CalculatePath(goal, path) && path.CornerCount >= 2) return Flat(path.Corners[1] - position) * speed;
            return Vector3.Zero;
        }
        return Flat(goal - position) * speed;
    }

    public static void Drive(ForceBasedCharacterController? controller, Animator? animator, string blendKey, Vector3 move)
    {
        controller?.SetMoveDirection(move);
        animator?.SetFloat(blendKey, move.Length());
    }

    /// <summary>The way to go on the ground plane: the walker's origin may stand above the ground its goal is on.</summary>
    private static Vector3 Flat(Vector3 d) => GameMath.Normalize(d with { Y = 0f });
}
