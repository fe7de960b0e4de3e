using System.Numerics;
using Engine.Configuration;
using Engine.Rendering;
using Engine.Scene;
using Engine.Testing;

namespace Engine.Tests.Core;

/// <summary>
/// What a copy of a template costs does not depend on how many copies came before it, in this world or in
/// any other world of the process: a byte count measured in one test must not change with the tests that
/// happened to run before it. The component type here is used by no other test, so its copies start at 0.
/// </summary>
[Collection(ByteCounts.Name)]
public class CopyCostTests
{
    private enum ProbeStance { Low, High }

    private sealed class CopyCostProbe : Component
    {
        [Configured] public float speed;
        [Configured] public Vector3 offset;
        [Configured] public ProbeStance stance;
        [Configured] public int? limit;
        [Configured] public Color tint;
    }

    [Fact]
    public void Every_reused_copy_after_the_first_allocates_nothing_however_many_came_before()
    {
        using var host = new HeadlessHost();
        SceneObject template = host.World.CreateDetached("Tuned");
        CopyCostProbe probe = template.AddComponent<CopyCostProbe>();
        probe.speed = 3f;
        probe.offset = new Vector3(1f, 2f, 3f);
        probe.stance = ProbeStance.High;
        probe.limit = 7;
        probe.tint = new Color(0.5f, 0.25f, 1f, 1f);
        host.World.ReuseCopiesOf(template);
        var meter = new AllocationMeter(host.World);
        for (int i = 0; i < 2; i++) CopyAndDestroy(host, template, meter);

        var bytes = new List<long>();
        for (int i = 0; i < 40; i++) bytes.Add(CopyAndDestroy(host, template, meter));

        Assert.Equal(Enumerable.Repeat(0L, 40), bytes);
    }

    private static long CopyAndDestroy(HeadlessHost host, SceneObject template, AllocationMeter meter)
    {
        meter.Begin();
        CopyCostProbe copy = host.World.Instantiate(template).GetComponent<CopyCostProbe>()!;
        long bytes = meter.End();
        Assert.Equal((3f, ProbeStance.High, 7), (copy.speed, copy.stance, copy.limit));
        copy.SceneObject.Destroy();
        host.StepFrames(1);
        return bytes;
    }
}
