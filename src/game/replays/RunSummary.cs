using System.Numerics;
using Engine.Scene;
using Vantrel;

/// <summary>
/// The lines that show a recorded run and its replay reached the same state: each level end as it comes,
/// and at the end the frames, the hero's place and health, and the hash of every body's pose.
/// </summary>
public static class RunSummary
{
    /// <summary>Prints each level end of the game scene as it happens (other scenes have none).</summary>
    public static void PrintLevelEnds(World world, TextWriter output)
    {
        if (world.FindComponents<StateGameController>().FirstOrDefault() is not { } controller) return;
        new LevelEndRecorder(world, controller).LevelEnded += end => output.WriteLine(end);
    }

    public static string Line(string what, World world, long frames)
    {
        string hero = world.FindComponent<Player>() is { } player
            ? FormattableString.Invariant($", hero at {Format(player.Transform.Position)} with health {player.GetHealth():0.###}")
            : "";
        return FormattableString.Invariant($"{what}: {frames} frames{hero}, pose hash {world.Physics.PoseHash():x16}");
    }

    private static string Format(Vector3 v) => FormattableString.Invariant($"({v.X:0.###}, {v.Y:0.###}, {v.Z:0.###})");
}
