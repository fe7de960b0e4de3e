/*
 * Feeds MeshBatches frame by frame, with Begin opening a frame and Add putting things into it, and
 * checks how it groups them. The tests cover when batches are reused or dropped, the order of
 * see-through runs, and that repeated frames allocate no memory.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Testing;
using Triad.Desktop.Rendering;

namespace Triad.Tests.Rendering;

[Collection(ByteCounts.Name)]
public class MeshBatchesTests
{
    private const int Cube = 1;
    /// <summary>
    /// Given to the constructor, this slot is the one whose see-through things are listed apart,
    /// under planes: true.
    /// </summary>
    private const int Plane = 4;

    private static readonly Color Stone = new(0.5f, 0.5f, 0.5f);

    [Fact]
    public void A_prop_fading_for_minutes_keeps_one_batch_and_a_gone_colour_none()
    {
        var batches = new MeshBatches(Plane);
        int most = 0;
        // Nine fades of 600 frames. Alpha is 1 at frame 0, where the prop is left out, 0.5 at
        // frame 150 and 0 at frame 300.
        for (int frame = 0; frame < 5400; frame++)
        {
            batches.Begin();
            batches.Add(Cube, Stone, Color.Black, Matrix4x4.Identity);
            // The prop fades out and in again every 600 frames: a new alpha every frame.
            float alpha = MathF.Abs(frame % 600 - 300) / 300f;
            if (alpha < 1f) batches.Add(Cube, Color.White with { A = alpha }, Color.Black, Matrix4x4.Identity);
            most = Math.Max(most, batches.Count);
        }
        // One batch for the stone and one for the prop; a batch kept for each alpha seen would
        // push this far higher.
        Assert.Equal(2, most);

        // Once the stone is gone too, its batch goes after a frame with nothing in it.
        batches.Begin();
        // The first Begin ends the last frame of the loop, which still held the stone; the second
        // ends an empty one, and that drops the batches.
        batches.Begin();
        Assert.Equal(0, batches.Count);
    }

    [Fact]
    public void See_through_things_keep_the_order_they_came_in_and_only_neighbours_share_a_run()
    {
        var batches = new MeshBatches(Plane);
        Color red = new(1f, 0f, 0f, 0.5f), blue = new(0f, 0f, 1f, 0.5f);
        batches.Begin();
        batches.Add(Cube, red, Color.Black, Matrix4x4.CreateTranslation(1f, 0f, 0f));
        batches.Add(Cube, red, Color.Black, Matrix4x4.CreateTranslation(2f, 0f, 0f));
        batches.Add(Plane, blue, Color.Black, Matrix4x4.Identity);
        batches.Add(Cube, blue, Color.Black, Matrix4x4.CreateTranslation(3f, 0f, 0f));
        batches.Add(Cube, red, Color.Black, Matrix4x4.CreateTranslation(4f, 0f, 0f));
        batches.Add(Cube, Stone, Color.Black, Matrix4x4.Identity);

        // The two neighbouring reds merge, but the last red stays apart because blue lies between
        // them.
        Assert.Equal([(red, 2), (blue, 1), (red, 1)], batches.SeeThrough(planes: false).Select(b => (b.Color, b.Count)));
        // The arrays may be longer than their contents, so they are cut at Count. M41 is the x of
        // the translation.
        Assert.Equal([1f, 2f, 3f, 4f], batches.SeeThrough(planes: false).SelectMany(b => b.Transforms[..b.Count]).Select(m => m.M41));
        Assert.Equal([(Plane, blue)], batches.SeeThrough(planes: true).Select(b => (b.Slot, b.Color)));
        Assert.Equal([Stone], batches.Opaque.Select(b => b.Color));
    }

    [Fact]
    public void Steady_frames_allocate_nothing_once_the_batches_exist()
    {
        var batches = new MeshBatches(Plane);
        void Frame(int frame)
        {
            batches.Begin();
            batches.Add(Cube, Stone, Color.Black, Matrix4x4.Identity);
            batches.Add(Cube, Color.White with { A = 0.5f + frame % 100 / 1000f }, Color.Black, Matrix4x4.Identity);
            batches.Add(Plane, Color.White with { A = 0.25f }, Color.Black, Matrix4x4.Identity);
        }
        // Ten frames let the batches come into being before counting starts. Frame 10 then brings
        // an alpha not seen before, 0.51, so a new colour must not allocate either.
        for (int frame = 0; frame < 10; frame++) Frame(frame);

        long before = ByteCount.Begin();
        for (int frame = 10; frame < 300; frame++) Frame(frame);

        Assert.Equal(0, ByteCount.Since(before));
    }
}
