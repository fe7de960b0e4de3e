/*
 * Checks that a CoroutineRunner holds one managed routine at a time, and what happens to a second
 * request under Ignore and Replace. The tests feed it small logging enumerators and read the log
 * after stepping a HeadlessHost, so a missing "end" entry proves that a routine was cut off. The
 * last tests cover how the runner's scene object is created and where StateGameController puts it.
 */
using System.Collections;
using System.Numerics;
using Engine.Routines;
using Engine.Testing;

namespace Vantrel.Tests.Core;

public class CoroutineRunnerTests
{
    /// <summary>
    /// Logs its start on the first step and its end after the given number of frames. With 0 frames
    /// it never yields, so both entries appear before StartManagedCoroutine returns.
    /// </summary>
    private static IEnumerator Frames(List<string> log, string name, int frames)
    {
        log.Add(name + " start");
        for (int i = 0; i < frames; i++) yield return Wait.NextFrame;
        log.Add(name + " end");
    }

    [Fact]
    public void IgnoreDropsARequestWhileOneRunsAndAcceptsItAfterwards()
    {
        using var host = new HeadlessHost();
        var runner = CoroutineRunner.CreateCoroutineRunner(host.World, dontDestroyOnLoad: false);
        var log = new List<string>();

        runner.StartManagedCoroutine(Frames(log, "a", 2), CoroutineRunner.InteruptBehaviour.Ignore);
        // Dropped without being stepped even once, so "b start" never reaches the log.
        runner.StartManagedCoroutine(Frames(log, "b", 0), CoroutineRunner.InteruptBehaviour.Ignore);
        Assert.True(runner.IsRunning);
        host.StepFrames(2);
        Assert.False(runner.IsRunning);
        runner.StartManagedCoroutine(Frames(log, "c", 0), CoroutineRunner.InteruptBehaviour.Ignore);

        Assert.Equal(["a start", "a end", "c start", "c end"], log);
        Assert.False(runner.IsRunning);
    }

    [Fact]
    public void ReplaceStopsTheRunningRoutineForGood()
    {
        using var host = new HeadlessHost();
        var runner = CoroutineRunner.CreateCoroutineRunner(host.World, dontDestroyOnLoad: false);
        var log = new List<string>();

        runner.StartManagedCoroutine(Frames(log, "a", 1), CoroutineRunner.InteruptBehaviour.Replace);
        runner.StartManagedCoroutine(Frames(log, "b", 3), CoroutineRunner.InteruptBehaviour.Replace);
        // Two frames are enough for "a" to have logged its end if it were still alive, while "b"
        // needs a third.
        host.StepFrames(2);
        Assert.True(runner.IsRunning);
        host.StepFrames(1);

        Assert.Equal(["a start", "b start", "b end"], log);
        Assert.False(runner.IsRunning);
    }

    [Fact]
    public void StopManagedCoroutineEndsItWithoutItsRemainingSteps()
    {
        using var host = new HeadlessHost();
        var runner = CoroutineRunner.CreateCoroutineRunner(host.World, dontDestroyOnLoad: false);
        var log = new List<string>();
        runner.StartManagedCoroutine(Frames(log, "a", 1), CoroutineRunner.InteruptBehaviour.Ignore);

        runner.StopManagedCoroutine();
        host.StepFrames(2);

        Assert.Equal(["a start"], log);
        Assert.False(runner.IsRunning);
    }

    /// <summary>
    /// The exception surfaces on the first stepped frame and is collected in host.Errors instead of
    /// leaving StepFrames. The runner must then count as idle, otherwise Ignore would drop "b".
    /// </summary>
    [Fact]
    public void AFailedRoutineDoesNotBlockLaterRequests()
    {
        using var host = new HeadlessHost();
        var runner = CoroutineRunner.CreateCoroutineRunner(host.World, dontDestroyOnLoad: false);
        var log = new List<string>();

        runner.StartManagedCoroutine(Failing(), CoroutineRunner.InteruptBehaviour.Ignore);
        host.StepFrames(1);
        runner.StartManagedCoroutine(Frames(log, "b", 0), CoroutineRunner.InteruptBehaviour.Ignore);

        Assert.Equal(["b start", "b end"], log);
        Assert.Single(host.Errors);

        static IEnumerator Failing()
        {
            yield return Wait.NextFrame;
            throw new InvalidOperationException("load failed");
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void CreateCoroutineRunnerMakesANamedObjectKeptOnRequest(bool keep)
    {
        using var host = new HeadlessHost();

        var runner = CoroutineRunner.CreateCoroutineRunner(host.World, keep);

        Assert.Equal("Coroutine-Runner", runner.Name);
        Assert.Equal(keep, runner.SceneObject.KeptAcrossScenes);
        Assert.Contains(runner.SceneObject, host.World.RootObjects);
    }

    /// <summary>
    /// The controller creates its runner when the detached object enters the scene. The child stays
    /// at the world origin although its parent sits at x = 5, so parenting must not carry it along;
    /// with an unscaled, unrotated parent that means a local x of -5.
    /// </summary>
    [Fact]
    public void TheLoadingRunnerBecomesAChildOfTheControllerKeepingItsWorldPosition()
    {
        using var host = new HeadlessHost();
        var game = host.World.CreateDetached("Game");
        game.Transform.LocalPosition = new Vector3(5, 0, 0);
        game.AddComponent<StateGameController>();

        host.World.AddToScene(game);

        var child = Assert.Single(game.Transform.Children);
        Assert.Equal("Coroutine-Runner", child.SceneObject.Name);
        Assert.NotNull(child.SceneObject.GetComponent<CoroutineRunner>());
        Assert.Equal(Vector3.Zero, child.Position);
    }
}
