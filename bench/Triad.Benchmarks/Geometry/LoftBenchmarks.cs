using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Rendering;
using Engine.Scene;
using Vantrel;

namespace Triad.Benchmarks.Geometry;

/// <summary>
/// A loft rebuilt every frame: an eight-point closed tube swept along a four-point curve with 20 samples
/// per section (61 rings, 549 vertices, 960 triangles), and the same with the curve bent each frame.
/// </summary>
[MemoryDiagnoser]
public class LoftBenchmarks
{
    private World world = null!;
    private BezierLoft loft = null!;
    private Bezier curve = null!;
    private int frame;

    [GlobalSetup]
    public void Setup()
    {
        world = new World(new WorldOptions { DataFolder = Path.Join(Path.GetTempPath(), "triad-bench-loft") });
        SceneObject o = world.CreateObject("Stream");
        curve = o.AddComponent<Bezier>();
        curve.controlPoints = [new(Vector3.Zero), new(new Vector3(2f, 0f, 4f)), new(new Vector3(-1f, 1f, 8f)), new(new Vector3(0f, 0f, 12f))];
        o.AddComponent<MeshRenderer>();
        loft = o.AddComponent<BezierLoft>();
        loft.close = true;
        loft.profile = [.. Enumerable.Range(0, 8).Select(i => new Vector2(MathF.Cos(i * MathF.Tau / 8f), MathF.Sin(i * MathF.Tau / 8f)) * 0.5f)];
        for (int i = 0; i < 5; i++) loft.Build();
    }

    [Benchmark(Description = "Rebuild the loft")]
    public int Rebuild()
    {
        loft.Build();
        return loft.mesh!.VertexCount;
    }

    [Benchmark(Description = "Bend the curve and rebuild")]
    public int BendAndRebuild()
    {
        curve.controlPoints[1].position = new Vector3(2f + (frame++ & 7) * 0.1f, 0f, 4f);
        loft.Build();
        return loft.mesh!.VertexCount;
    }
}
