/*
 * Checks the points, widths and colours a line renderer reports, without drawing anything. Each
 * test creates a line on a fresh headless host, sets its points or its object's transform, and
 * reads the result straight back with no frame stepped in between.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Testing;

namespace Engine.Tests.Rendering;

public class LineRendererTests
{
    [Theory]
    [InlineData(true, 1f, 0f, 0f)]
    [InlineData(false, 11f, 0f, 0f)]
    public void PointsFollowTheObjectOnlyInLocalSpace(bool worldSpace, float x, float y, float z)
    {
        using var host = new HeadlessHost();
        var line = host.Create<LineRenderer>();
        line.useWorldSpace = worldSpace;
        line.PositionCount = 2;
        // The count has to be set first, since an index is valid only below it. In local space
        // this point lands at 10 + 1 = 11; in world space it stays at 1.
        line.SetPosition(1, new Vector3(1f, 0f, 0f));
        line.Transform.Position = new Vector3(10f, 0f, 0f);

        Assert.Equal(new Vector3(x, y, z), line.GetWorldPosition(1));
    }

    [Fact]
    public void LocalPointsTurnAndScaleWithTheObject()
    {
        using var host = new HeadlessHost();
        var line = host.Create<LineRenderer>();
        line.useWorldSpace = false;
        line.SetPositions([Vector3.Zero, new Vector3(0f, 0f, 1f)]);
        // A quarter turn about y carries +z to +x, and the scale of 2 then puts the tip at (2, 0,
        // 0).
        line.Transform.EulerAngles = new Vector3(0f, 90f, 0f);
        line.Transform.LocalScale = new Vector3(2f, 2f, 2f);

        Vector3 tip = line.GetWorldPosition(1);
        Assert.Equal(2f, tip.X, 4);
        Assert.Equal(0f, tip.Z, 4);
    }

    [Fact]
    public void CountChangesKeepLeadingPointsAndIndexesAreChecked()
    {
        using var host = new HeadlessHost();
        var line = host.Create<LineRenderer>();
        line.SetPositions([new Vector3(1f, 0f, 0f), new Vector3(2f, 0f, 0f), new Vector3(3f, 0f, 0f)]);
        // Growing from three points to four keeps the old ones and adds a zero point at the end.
        line.PositionCount = 4;
        Assert.Equal(new Vector3(3f, 0f, 0f), line.GetPosition(2));
        Assert.Equal(Vector3.Zero, line.GetPosition(3));
        line.PositionCount = 1;
        Assert.Equal(new Vector3(1f, 0f, 0f), line.GetPosition(0));
        // Index 1 equals the count, so it is the first one outside the range.
        Assert.Throws<ArgumentOutOfRangeException>(() => line.SetPosition(1, Vector3.One));
        Assert.Throws<ArgumentOutOfRangeException>(() => line.PositionCount = -1);
    }

    [Fact]
    public void WidthAndColourRunFromStartToEnd()
    {
        using var host = new HeadlessHost();
        var line = host.Create<LineRenderer>();
        line.PositionCount = 5;
        line.startWidth = 1f;
        line.endWidth = 0f;
        line.startColor = Color.Black;
        line.endColor = Color.White;

        // Point i of five lies at i / 4 of the way, so index 2 gives half the width and index 1 a
        // quarter of the colour.
        Assert.Equal(1f, line.WidthAt(0));
        Assert.Equal(0.5f, line.WidthAt(2));
        Assert.Equal(0f, line.WidthAt(4));
        Assert.Equal(new Color(0.25f, 0.25f, 0.25f), line.ColorAt(1));
    }
}
