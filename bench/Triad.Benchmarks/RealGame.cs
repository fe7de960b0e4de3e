using Engine.Audio;
using Engine.Testing;
using Vantrel;

namespace Triad.Benchmarks;

/// <summary>The real game built headless in the bench process as the program builds it, silent, with its first level in play.</summary>
internal static class RealGame
{
    public static HeadlessHost Playing(int framesPerSecond, out StateGameController controller)
    {
        var host = new HeadlessHost(framesPerSecond: framesPerSecond, seed: 1, contentFolder: Path.Join(AppContext.BaseDirectory, "content"));
        host.World.AddSystem(new AudioSystem(new SilentAudioBackend()));
        new TriadGame().Build(host.World);
        StateGameController found = host.World.FindComponents<StateGameController>().Single();
        if (!host.StepUntil(() => found.CurrentState == StateGameController.State.Playing, 5))
        {
            host.Dispose();
            throw new InvalidOperationException("The first level did not start.");
        }
        controller = found;
        return host;
    }
}
