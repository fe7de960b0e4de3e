/*
 * Checks two small components through their effect on a headless world: one sets the frame rate
 * and switches vertical sync off, the other keeps a tree of objects alive through a scene change.
 */
using Engine.Scene;
using Engine.Testing;
using Vantrel.Tests.Support;
using Vantrel.Utils;

namespace Vantrel.Tests.Core;

public class UtilsTests
{
    [Theory]
    [InlineData(null, 60)]
    [InlineData(30, 30)]
    public void FPSRequestSetsTheFrameRateAndSwitchesVSyncOff(int? configured, int expected)
    {
        using var host = new HeadlessHost();
        SceneObject holder = host.World.CreateDetached("Fps");
        var request = holder.AddComponent<FPSRequest>();
        // The null row leaves the field alone, so its expected 60 is the component's own default.
        if (configured is { } fps) request.Set("targetFPS", fps);

        host.World.AddToScene(holder);

        Assert.Equal(expected, host.World.Time.TargetFrameRate);
        Assert.Equal(0, host.World.Time.VSyncCount);
    }

    [Fact]
    public void DontDestroyOnLoadKeepsItsWholeTreeAcrossASceneChange()
    {
        using var host = new HeadlessHost();
        SceneObject root = host.CreateObject("Root");
        SceneObject child = host.World.CreateObject("Child", root.Transform);
        // The component sits on the child, yet the root must survive too; the unrelated object
        // proves that the change does destroy things.
        child.AddComponent<DontDestroyOnLoad>();
        SceneObject other = host.CreateObject("Other");

        host.World.ChangeScene(_ => { });

        Assert.False(root.IsDestroyed);
        Assert.False(child.IsDestroyed);
        Assert.True(other.IsDestroyed);
    }
}
