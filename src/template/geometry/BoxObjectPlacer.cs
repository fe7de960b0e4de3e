using System.Numerics;
using Engine.Configuration;
using Engine.Logging;
using Engine.Scene;
using Vantrel.Utils;

namespace Vantrel;

/// <summary>
/// Places copies on a grid in a box centred on <see cref="center"/>: on its faces only, or filled. The
/// level's copies are placed when the placer first exists, standing in for a designer's build before
/// play. A spacing that is not positive and a grid of more than <see cref="MaxObjects"/> copies are refused
/// with one error naming the object, and nothing is placed.
/// </summary>
public class BoxObjectPlacer : ObjectPlacer
{
    /// <summary>The most copies one placer makes.</summary>
    public const int MaxObjects = 10_000;

    [Configured] public Vector3 center = Vector3.Zero;
    [Configured] public Vector3 size = Vector3.One;

    /// <summary>Distance between neighbouring copies per axis; each component must be above 0.</summary>
    [Configured] public Vector3 spacing = Vector3.One;

    [Configured] public bool fillInterior;

    /// <summary>Shows the grid points while editing; nothing reads it in play.</summary>
    [Configured] public bool gizmo;

    private string? reported;

    /// <summary>Calls <paramref name="callback"/> with the grid index and local position of every point, k innermost.</summary>
    public void IterateSpawnPoint(Action<(int X, int Y, int Z), Vector3> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (!TryCounts(out int nx, out int ny, out int nz)) return;
        Vector3 extent = new(spacing.X * (nx - 1), spacing.Y * (ny - 1), spacing.Z * (nz - 1));
        Vector3 origin = center - extent / 2f;
        for (int i = 0; i < nx; i++)
        {
            for (int j = 0; j < ny; j++)
            {
                bool sideIJ = i == 0 || i == nx - 1 || j == 0 || j == ny - 1;
                // Inside a hollow box only the two end points of each row along z are on a face.
                int step = sideIJ || fillInterior ? 1 : Math.Max(1, nz - 1);
                for (int k = 0; k < nz; k += step)
                    callback((i, j, k), origin + new Vector3(spacing.X * i, spacing.Y * j, spacing.Z * k));
            }
        }
    }

    public override void UpdatePlacing()
    {
        Clear();
        if (objectTemplate is null)
        {
            Report("it has no object template to place");
            return;
        }
        SceneObject template = objectTemplate;
        IterateSpawnPoint((_, position) =>
        {
            SceneObject copy = World.Instantiate(template, Transform);
            copy.Transform.LocalPosition = position;
        });
    }

    public override void Clear() => Transform.DestroyChildren();

    public override int GetObjectCount() => TryCounts(out int nx, out int ny, out int nz) ? (int)Count(nx, ny, nz, fillInterior) : 0;

    protected override void OnCreate()
    {
        if (Transform.ChildCount == 0) UpdatePlacing();
    }

    private static long Count(long nx, long ny, long nz, bool filled)
    {
        long all = nx * ny * nz;
        return filled ? all : all - Math.Max(0, nx - 2) * Math.Max(0, ny - 2) * Math.Max(0, nz - 2);
    }

    private bool TryCounts(out int nx, out int ny, out int nz)
    {
        nx = ny = nz = 0;
        if (!(spacing.X > 0f && spacing.Y > 0f && spacing.Z > 0f) || !float.IsFinite(spacing.X + spacing.Y + spacing.Z))
            return Report($"its spacing {spacing} must be above 0 on every axis");
        if (!float.IsFinite(size.X + size.Y + size.Z) || !float.IsFinite(center.X + center.Y + center.Z))
            return Report($"its size {size} or centre {center} is not a finite number");
        double cx = AxisCount(size.X, spacing.X), cy = AxisCount(size.Y, spacing.Y), cz = AxisCount(size.Z, spacing.Z);
        if (cx * cy * cz > MaxObjects * 100.0 || Count((long)cx, (long)cy, (long)cz, fillInterior) > MaxObjects)
            return Report($"its grid of {cx} x {cy} x {cz} points would place more than {MaxObjects} copies");
        nx = (int)cx;
        ny = (int)cy;
        nz = (int)cz;
        reported = null;
        return true;
    }

    /// <summary>Points along one axis: size ÷ spacing rounded, halves to even; a negative size has none.</summary>
    private static double AxisCount(float size, float spacing) => Math.Max(0.0, Math.Round((double)size / spacing, MidpointRounding.ToEven));

    private bool Report(string why)
    {
        if (reported != why) Log.Error($"BoxObjectPlacer on '{Name}' places nothing: {why}.");
        reported = why;
        return false;
    }
}
