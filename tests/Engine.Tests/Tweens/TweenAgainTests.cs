using System.Numerics;
using Engine.Scene;
using Engine.Testing;
using Engine.Tweens;

namespace Engine.Tests.Tweens;

/// <summary>A dead tween run again goes as a new one made at that moment would, with its callbacks, and allocates nothing.</summary>
[Collection(ByteCounts.Name)]
public class TweenAgainTests
{
    private static readonly Vector3[] LShape = [new(1f, 0f, 0f), new(1f, 0f, 1f)];
    private static readonly Vector3[] Line = [new(0f, 0f, 2f)];

    /// <summary>A blob sent along a path from the origin, as a new tween or by running the first one again.</summary>
    private sealed class Flights : IDisposable
    {
        private PathTween? kept;

        public Flights(bool again)
        {
            Again = again;
            Blob = Host.CreateObject("Blob");
        }

        public HeadlessHost Host { get; } = new(framesPerSecond: 50);

        public SceneObject Blob { get; }

        public bool Again { get; }

        public List<string> Events { get; } = [];

        public void Fly(Vector3[] points)
        {
            Blob.Transform.Position = Vector3.Zero;
            if (Again && kept is not null)
            {
                kept.Again(points, 0.1f);
                return;
            }
            kept = Blob.Transform.TweenPath(points, 0.1f).OnWaypoint(Waypoint);
            kept.SetEase(Ease.Linear).OnComplete(Ended);
        }

        public void Dispose() => Host.Dispose();

        private void Waypoint(int i) => Events.Add($"{i}@{Host.World.Time.FrameCount}:{Blob.Transform.Position}");

        private void Ended() => Events.Add($"end@{Host.World.Time.FrameCount}");
    }

    private static List<string> FlyThrice(bool again)
    {
        using var flights = new Flights(again);
        // Longer, shorter, longer again: the arrays of the first path serve the others.
        foreach (Vector3[] points in (Vector3[][])[LShape, Line, LShape])
        {
            flights.Fly(points);
            flights.Host.StepFrames(8);
        }
        return flights.Events;
    }

    [Fact]
    public void A_path_tween_run_again_goes_as_a_new_one_would()
    {
        List<string> withNewTweens = FlyThrice(again: false);

        Assert.Equal(withNewTweens, FlyThrice(again: true));
        // Three waypoints and the end, two and the end, three and the end.
        Assert.Equal(11, withNewTweens.Count);
    }

    [Fact]
    public void A_tween_runs_again_only_once_its_system_has_let_go_of_it()
    {
        using var host = new HeadlessHost(framesPerSecond: 50);
        SceneObject blob = host.CreateObject("Blob");
        ScaleTween grow = blob.Transform.TweenScaleX(3f, 0.1f);
        Assert.False(grow.CanRunAgain);
        host.StepFrames(1);
        grow.Kill();

        // Killed between frames: still held until the system's next pass.
        Assert.False(grow.CanRunAgain);
        Assert.Throws<InvalidOperationException>(() => grow.Again(new Vector3(2f, 0f, 0f), 0.1f));
        host.StepFrames(1);
        Assert.True(grow.CanRunAgain);

        blob.Transform.LocalScale = Vector3.One;
        long before = ByteCount.Begin();
        grow.Again(new Vector3(2f, 0f, 0f), 0.1f);
        long bytes = ByteCount.Since(before);
        host.StepFrames(6);

        Assert.Equal(0, bytes);
        Assert.True(grow.IsComplete);
        Assert.Equal(new Vector3(2f, 1f, 1f), blob.Transform.LocalScale);
        Assert.Equal(0, host.World.Tweens.Count);
    }
}
