using Engine.Configuration;
using Engine.Rendering;
using Engine.Scene;

namespace Vantrel;

/// <summary>
/// Draws the <see cref="Bezier"/> on the same object with the line renderer there, in local coordinates:
/// <see cref="SegmentCount"/> straight segments per section, each section giving both its end points.
/// </summary>
public class BezierLineRenderer : Component
{
    [Configured] public int segmentCount = 20;

    /// <summary>Rebuild every frame; without it the line is built once, before the first frame.</summary>
    [Configured] public bool autoUpdate;

    public Bezier? bezier;
    public LineRenderer? lineRenderer;

    /// <summary>Segments per section; values below 1 count as 1.</summary>
    public int SegmentCount => Math.Max(1, segmentCount);

    public void Rebuild()
    {
        bezier ??= GetComponent<Bezier>();
        lineRenderer ??= GetComponent<LineRenderer>();
        if (bezier is null || lineRenderer is null) return;
        int s = SegmentCount;
        int sections = bezier.SectionCount;
        lineRenderer.PositionCount = sections * (s + 1);
        lineRenderer.Loop = bezier.loop;
        lineRenderer.UseWorldSpace = false;
        for (int i = 0; i < sections; i++)
        {
            var (p0, p1, p2, p3) = bezier.Section(i);
            for (int j = 0; j <= s; j++)
                lineRenderer.SetPosition(i * (s + 1) + j, Bezier.BezierPathCalculation(p0, p1, p2, p3, (float)j / s));
        }
    }

    /// <summary>Stands in for the build a designer would make before play.</summary>
    protected override void OnStart() => Rebuild();

    protected override void OnFrame()
    {
        if (autoUpdate) Rebuild();
    }
}
