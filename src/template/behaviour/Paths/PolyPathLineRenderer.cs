using Engine.Configuration;
using Engine.Logging;
using Engine.Rendering;
using Engine.Scene;

namespace Vantrel;

/// <summary>
/// Shows a <see cref="PolyPath"/> through a line renderer. The line is built once when play begins and,
/// with <see cref="autoUpdate"/>, again every frame, so a path that moves its points is followed.
/// </summary>
public class PolyPathLineRenderer : Component
{
    [Configured] public bool autoUpdate;
    [Configured] public PolyPath? _polyPath;
    [Configured] public LineRenderer? _lineRenderer;

    private PolyPath? polyPath => _polyPath ??= GetComponent<PolyPath>();

    private LineRenderer? lineRenderer => _lineRenderer ??= GetComponent<LineRenderer>();

    /// <summary>As many line positions as the path has points, each the point's local position.</summary>
    public void Rebuild()
    {
        if (polyPath is not { } path || lineRenderer is not { } line) return;
        line.UseWorldSpace = false;
        line.PositionCount = path.points.Count;
        for (int i = 0; i < path.points.Count; i++) line.SetPosition(i, path.points[i].position);
    }

    protected override void OnCreate()
    {
        if (polyPath is null || lineRenderer is null)
            Log.Error($"PolyPathLineRenderer on '{Name}' needs a PolyPath and a LineRenderer on its object or in its fields.");
        Rebuild();
    }

    protected override void OnFrame()
    {
        if (autoUpdate) Rebuild();
    }
}
