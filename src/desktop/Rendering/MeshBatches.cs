using System.Numerics;

namespace Triad.Desktop.Rendering;

/// <summary>
/// A frame's meshes sorted for drawing. Opaque ones are batched per mesh slot, colour and emission and drawn
/// instanced in any order (the depth test sorts them); see-through ones go in runs that keep the order they
/// came in, the scene order, merging only neighbours of one mesh and colour; ground planes are kept apart
/// from the rest. A batch that stays empty for a frame is dropped, and dropped batches and past runs are
/// reused, so a colour that changes every frame (a fading prop) leaves no batch behind and steady frames
/// allocate nothing.
/// </summary>
public sealed class MeshBatches(int planeSlot)
{
    private readonly Dictionary<(int Slot, Engine.Rendering.Color Color, Engine.Rendering.Color Emission), MeshBatch> opaque = [];
    private readonly List<MeshBatch> seeThroughPlanes = [];
    private readonly List<MeshBatch> seeThrough = [];
    private readonly Stack<MeshBatch> spares = [];

    /// <summary>Batches kept now, opaque and see-through, with something to draw or not.</summary>
    public int Count => opaque.Count + seeThroughPlanes.Count + seeThrough.Count;

    public Dictionary<(int Slot, Engine.Rendering.Color Color, Engine.Rendering.Color Emission), MeshBatch>.ValueCollection Opaque => opaque.Values;

    /// <summary>The see-through runs in drawing order: the planes' or the rest's.</summary>
    public IReadOnlyList<MeshBatch> SeeThrough(bool planes) => planes ? seeThroughPlanes : seeThrough;

    /// <summary>Starts a frame: opaque batches empty all last frame are dropped, the others emptied; runs end.</summary>
    public void Begin()
    {
        foreach (var (key, batch) in opaque)
        {
            if (batch.Count > 0)
            {
                batch.Clear();
                continue;
            }
            opaque.Remove(key);
            spares.Push(batch);
        }
        Recycle(seeThroughPlanes);
        Recycle(seeThrough);
    }

    public void Add(int slot, Engine.Rendering.Color color, Engine.Rendering.Color emission, Matrix4x4 model)
    {
        if (color.A >= 1f)
        {
            var key = (slot, color, emission);
            if (!opaque.TryGetValue(key, out MeshBatch? batch)) opaque[key] = batch = Take(slot, color, emission);
            batch.Add(model);
            return;
        }
        List<MeshBatch> runs = slot == planeSlot ? seeThroughPlanes : seeThrough;
        if (runs.Count == 0 || runs[^1] is not { } last || last.Slot != slot || last.Color != color || last.Emission != emission)
            runs.Add(last = Take(slot, color, emission));
        last.Add(model);
    }

    private MeshBatch Take(int slot, Engine.Rendering.Color color, Engine.Rendering.Color emission)
    {
        MeshBatch batch = spares.Count > 0 ? spares.Pop() : new MeshBatch();
        batch.Reset(slot, color, emission);
        return batch;
    }

    private void Recycle(List<MeshBatch> runs)
    {
        foreach (MeshBatch run in runs) spares.Push(run);
        runs.Clear();
    }
}
