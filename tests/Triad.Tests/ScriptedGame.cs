using Engine.Scene;

namespace Triad.Tests;

/// <summary>
/// The real game with a script run after every frame: the script yields how many frames to wait before its
/// next step, so a window test can act and look at the game while the window runs.
/// </summary>
public sealed class ScriptedGame(Func<World, IEnumerable<int>> script) : IGameBootstrap
{
    public bool Finished { get; private set; }

    public void Build(World world)
    {
        new TriadGame().Build(world);
        world.AddSystem(new Runner(this, script(world).GetEnumerator()));
    }

    private sealed class Runner(ScriptedGame owner, IEnumerator<int> steps) : WorldSystem
    {
        private int wait;

        protected override void AfterFrame()
        {
            if (owner.Finished || --wait > 0) return;
            if (steps.MoveNext()) wait = steps.Current;
            else owner.Finished = true;
        }
    }
}
