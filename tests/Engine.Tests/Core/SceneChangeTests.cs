/*
 * Exercises World.ChangeScene on a headless host, asked for once between frames and once from
 * inside one. Both tests compare the names of the world's root objects and count OnDestroyed calls
 * through a private Marker component. Marker's OnFrame runs whatever delegate the test assigned,
 * which is how the second test makes its request in the middle of StepFrames.
 */
using Engine.Scene;
using Engine.Testing;

namespace Engine.Tests.Core;

public class SceneChangeTests
{
    private sealed class Marker : Component
    {
        public int Destroyed;
        public Action? OnEveryFrame;

        protected override void OnFrame() => OnEveryFrame?.Invoke();

        protected override void OnDestroyed() => Destroyed++;
    }

    [Fact]
    public void KeptTreesSurviveAndEverythingElseIsDestroyedBeforeTheNewSceneIsBuilt()
    {
        using var host = new HeadlessHost();
        var kept = host.Create<Marker>("Kept");
        var keptChild = host.World.CreateObject("KeptChild", kept.Transform).AddComponent<Marker>();
        // Marked on the child only, yet the root "Kept" must survive and report KeptAcrossScenes
        // too.
        keptChild.SceneObject.KeepAcrossScenes();
        var gone = host.Create<Marker>("Gone");
        var goneChild = host.World.CreateObject("GoneChild", gone.Transform).AddComponent<Marker>();
        host.StepFrames(1);
        List<string> seenWhileBuilding = [];

        // No frame is stepped afterwards, so the assertions hold only if a change asked for
        // between frames is carried out at once.
        host.World.ChangeScene(w =>
        {
            seenWhileBuilding.AddRange(w.RootObjects.Select(o => o.Name));
            w.CreateObject("New");
        });

        Assert.Equal(["Kept"], seenWhileBuilding);
        Assert.Equal(["Kept", "New"], host.World.RootObjects.Select(o => o.Name));
        Assert.True(kept.SceneObject.KeptAcrossScenes);
        Assert.True(SceneObject.Exists(keptChild) && keptChild.IsLive);
        Assert.Equal(0, kept.Destroyed + keptChild.Destroyed);
        Assert.Equal(1, gone.Destroyed);
        Assert.Equal(1, goneChild.Destroyed);
        Assert.False(SceneObject.Exists(goneChild.SceneObject));
    }

    [Fact]
    public void AChangeAskedForInsideAFrameHappensAtItsEnd()
    {
        using var host = new HeadlessHost();
        var old = host.Create<Marker>("Old");
        bool existedAfterAsking = false;
        old.OnEveryFrame = () =>
        {
            host.World.ChangeScene(w => w.CreateObject("New"));
            // Read while the frame is still running: the old object must still exist and "New"
            // must not be found yet.
            existedAfterAsking = SceneObject.Exists(old) && host.World.Find("New") is null;
            old.OnEveryFrame = null;
        };

        host.StepFrames(1);

        Assert.True(existedAfterAsking);
        Assert.Equal(["New"], host.World.RootObjects.Select(o => o.Name));
        Assert.Equal(1, old.Destroyed);
    }
}
