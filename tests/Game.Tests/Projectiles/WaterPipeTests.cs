/*
 * Tests the water stream in two layers: the path that WaterPipe traces from its nozzle, and the
 * blobs it sends along that path. PipeScene builds a pipe with a blob template, to which a test
 * adds tagged walls before it steps the host. Targets end the path, mirrors bend it, and a first
 * hit with neither tag leaves no path and no blobs. Further tests follow single blobs as they
 * grow, turn and vanish, and check how WaterObject draws a line from each blob to the one fired
 * after it.
 */
using System.Numerics;
using Engine.Logging;
using Engine.Maths;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scene;
using Engine.Testing;

namespace Game.Tests.Projectiles;

public class WaterPipeTests
{
    /// <summary>
    /// One over the square root of two: the x and z parts of a unit vector at 45 degrees.
    /// </summary>
    private const float Diagonal = 0.70710677f;

    private sealed class PipeScene : IDisposable
    {
        /// <summary>
        /// The Host property is initialised before this body runs, so it can be used at once. The
        /// pipe is configured fully before a frame is stepped, and walls can still be added after
        /// construction.
        /// </summary>
        public PipeScene(Vector3 nozzle, Vector3 aim, int reflections = 1, float length = 10f)
        {
            Parent = Host.CreateObject("Blobs");
            // The template stays detached, so it is neither drawn nor counted among the blobs; the
            // blobs appear under Parent.
            SceneObject template = Host.World.CreateDetached("Blob");
            var water = template.AddComponent<WaterObject>();
            water.lR = template.AddComponent<LineRenderer>();
            SceneObject mesh = Host.World.CreateDetached("Mesh");
            mesh.Transform.SetParent(template.Transform);
            water.mesh = mesh;
            SceneObject tip = Host.CreateObject("Nozzle");
            tip.Transform.Position = nozzle;
            tip.Transform.Rotation = GameMath.LookRotation(aim);
            Pipe = tip.AddComponent<WaterPipe>();
            Pipe.fireTip = tip.Transform;
            Pipe.bullet = template;
            Pipe.bulletParent = Parent.Transform;
            Pipe.numberOfReflection = reflections;
            Pipe.length = length;
            Pipe.targetTags = ["Target"];
            Pipe.reflectionTags = ["Mirror"];
        }

        /// <summary>
        /// The frame counts in the tests rest on this rate: 6 frames are 0.1 s.
        /// </summary>
        public HeadlessHost Host { get; } = new(framesPerSecond: 60);

        public WaterPipe Pipe { get; }

        public SceneObject Parent { get; }

        public int Blobs => Parent.Transform.ChildCount;

        /// <summary>A wall whose near face lies on z = <paramref name="faceZ"/>, facing the nozzle (or away with <paramref name="behind"/>).</summary>
        public void WallAcrossZ(float faceZ, string tag, bool behind = false)
        {
            SceneObject wall = Host.CreateObject($"Wall {tag} {faceZ}");
            wall.Tag = tag;
            // The box is 1 m thick, so its centre lies half a metre beyond the face. It spans x
            // from -20 to 40, wide enough for the bounces in the corridor, which reach x = 10.
            wall.Transform.Position = new Vector3(10f, 0f, faceZ + (behind ? -0.5f : 0.5f));
            wall.AddComponent<BoxCollider>().Size = new Vector3(60f, 4f, 1f);
        }

        public void Dispose() => Host.Dispose();
    }

    /// <summary>
    /// Each row gives a layout, the allowed reflections and the expected points, without the nozzle
    /// itself. A bounce starts a new leg of the full 10 m: from (4, 0, 4) it ends at about (11.07,
    /// 0, -3.07). Zero or negative reflections stop at the mirror. Two reflections in the corridor
    /// give three points. An untagged wall after a mirror adds no point, but the mirror's stays.
    /// </summary>
    public static TheoryData<string, int, Vector3[]> Paths => new()
    {
        { "nothing ahead", 1, [new(0f, 0f, 10f)] },
        { "target at 4 m", 1, [new(0f, 0f, 4f)] },
        { "untagged at 4 m", 1, [] },
        { "mirror at 45 degrees", 1, [new(4f, 0f, 4f), new(4f + 10f * Diagonal, 0f, 4f - 10f * Diagonal)] },
        { "mirror at 45 degrees", 0, [new(4f, 0f, 4f)] },
        { "mirror at 45 degrees", -3, [new(4f, 0f, 4f)] },
        { "corridor of mirrors", 2, [new(2f, 0f, 4f), new(6f, 0f, 0f), new(10f, 0f, 4f)] },
        { "mirror then untagged", 3, [new(4f, 0f, 4f)] },
        { "mirror then target", 3, [new(4f, 0f, 4f), new(8f, 0f, 0f)] },
        { "beside a mirror", 1, [new(0f, 0f, 10f)] },
    };

    [Theory]
    [MemberData(nameof(Paths))]
    public void The_path_bounces_off_mirrors_and_ends_at_targets(string layout, int reflections, Vector3[] expected)
    {
        // The layout's name also sets the aim. "beside a mirror" does not start with "mirror", so
        // it fires straight along z, and "nothing ahead" matches no case below and gets no wall.
        bool diagonal = layout.StartsWith("mirror") || layout.StartsWith("corridor");
        Vector3 nozzle = layout == "corridor of mirrors" ? new Vector3(0f, 0f, 2f) : Vector3.Zero;
        using var scene = new PipeScene(nozzle, diagonal ? new Vector3(1f, 0f, 1f) : Vector3.UnitZ, reflections);
        switch (layout)
        {
            case "target at 4 m": scene.WallAcrossZ(4f, "Target"); break;
            case "untagged at 4 m": scene.WallAcrossZ(4f, "Untagged"); break;
            case "mirror at 45 degrees": scene.WallAcrossZ(4f, "Mirror"); break;
            case "corridor of mirrors":
                scene.WallAcrossZ(4f, "Mirror");
                scene.WallAcrossZ(0f, "Mirror", behind: true);
                break;
            case "mirror then untagged":
                scene.WallAcrossZ(4f, "Mirror");
                scene.WallAcrossZ(0f, "Untagged", behind: true);
                break;
            case "mirror then target":
                scene.WallAcrossZ(4f, "Mirror");
                scene.WallAcrossZ(0f, "Target", behind: true);
                break;
            case "beside a mirror":
                SceneObject side = scene.Host.CreateObject("Side mirror");
                side.Tag = "Mirror";
                // The mirror spans x from 0.5 to 1.5 along the ray, which passes half a metre from
                // it and must not bounce.
                side.Transform.Position = new Vector3(1f, 0f, 5f);
                side.AddComponent<BoxCollider>().Size = new Vector3(1f, 4f, 20f);
                break;
        }

        scene.Host.StepFrames(1);

        // The count is compared first, so the loop can index both lists up to the same length.
        Assert.Equal(expected.Length, scene.Pipe.path.Count);
        for (int i = 0; i < expected.Length; i++)
            Assert.True(Vector3.Distance(expected[i], scene.Pipe.path[i]) < 1e-3f, $"point {i}: expected {expected[i]}, got {scene.Pipe.path[i]}");
    }

    [Fact]
    public void With_nothing_ahead_each_blob_flies_ten_metres_in_a_tenth_of_a_second_and_vanishes()
    {
        using var scene = new PipeScene(Vector3.Zero, Vector3.UnitZ);
        scene.Host.StepFrames(2); // frame 2: the first blob leaves the nozzle
        Assert.Equal(1, scene.Blobs);
        SceneObject first = scene.Parent.Transform.GetChild(0).SceneObject;
        Assert.Equal([new Vector3(0f, 0f, 10f)], first.GetComponent<WaterObject>()!.path);

        scene.Host.StepFrames(6); // 0.1 s of travel after the frame its tween started in

        Assert.True(first.IsDestroyed);
        // The destroyed blob's transform can still be read, and shows that it reached the exact
        // end of the path before it went.
        Assert.Equal(new Vector3(0f, 0f, 10f), first.Transform.Position);
        Assert.InRange(scene.Blobs, 1, 2);
        Assert.Empty(scene.Host.Log.OfLevel(LogLevel.Error));
    }

    [Fact]
    public void No_blob_leaves_while_the_first_hit_has_neither_tag()
    {
        using var scene = new PipeScene(Vector3.Zero, Vector3.UnitZ);
        scene.WallAcrossZ(4f, "Untagged");

        // A full second, far longer than the two frames after which a blob leaves a clear nozzle.
        scene.Host.StepFrames(60);

        Assert.Equal(0, scene.Blobs);
    }

    /// <summary>
    /// The blob starts at 0.1 across and reaches 0.3, while its length along z stays 1. The speed
    /// is not in metres per second: at 1 the blob is past the bounce, some 5.7 m away, after 54
    /// frames.
    /// </summary>
    [Fact]
    public void A_blob_grows_across_and_faces_the_point_it_heads_for()
    {
        using var scene = new PipeScene(Vector3.Zero, new Vector3(1f, 0f, 1f));
        scene.Pipe.speed = 1f;
        scene.Pipe.scaleTime = 0.1f;
        scene.WallAcrossZ(4f, "Mirror");
        scene.Host.StepFrames(2);
        SceneObject blob = scene.Parent.Transform.GetChild(0).SceneObject;
        Assert.Equal(new Vector3(0.1f, 0.1f, 1f), blob.Transform.LocalScale);

        scene.Host.StepFrames(12);
        Assert.Equal(new Vector3(0.3f, 0.3f, 1f), blob.Transform.LocalScale);
        Assert.True(Vector3.Distance(new Vector3(Diagonal, 0f, Diagonal), blob.Transform.Forward) < 1e-4f);

        scene.Host.StepFrames(40); // past the bounce: it now faces along the reflected ray
        Assert.True(Vector3.Distance(new Vector3(Diagonal, 0f, -Diagonal), blob.Transform.Forward) < 1e-4f);
    }

    [Fact]
    public void Each_blob_is_joined_to_the_one_fired_after_it()
    {
        using var scene = new PipeScene(Vector3.Zero, Vector3.UnitZ);
        scene.Pipe.speed = 1f;
        // The first blob leaves in frame 2 and the second within the next six, so exactly two
        // exist. Children keep the order of firing, with the older at index 0.
        scene.Host.StepFrames(2 + 6);
        Assert.Equal(2, scene.Blobs);
        var older = scene.Parent.Transform.GetChild(0).SceneObject.GetComponent<WaterObject>()!;
        var newer = scene.Parent.Transform.GetChild(1).SceneObject.GetComponent<WaterObject>()!;

        Assert.Same(newer.SceneObject, older.fromPosition);
        Assert.Same(newer.mesh, older.meshOfTarget);
        Assert.Null(newer.fromPosition);
        // The older blob's line ends at the mesh of the newer one, which closes the gap between
        // them.
        Assert.Equal(older.lR!.GetPosition(1), newer.mesh!.Transform.Position);

        scene.Host.StepFrames(1); // the newest blob has no successor: its segment has no length
        Assert.Equal(newer.lR!.GetPosition(0), newer.lR.GetPosition(1));
    }

    /// <summary>
    /// The limit is 3 m and is itself too far. Only the horizontal distance counts: a rise of 6 m
    /// at a gap of 2.5 still joins.
    /// </summary>
    [Theory]
    [InlineData(3.5f, 0f, false)]
    [InlineData(2.5f, 0f, true)]
    [InlineData(2.5f, 6f, true)]
    [InlineData(3f, 0f, false)]
    public void Blobs_are_joined_only_while_close_horizontally(float gap, float rise, bool joined)
    {
        using var host = new HeadlessHost();
        // Builds a blob without a pipe, so the test sets the distance and the mesh width directly.
        WaterObject Blob(string name, Vector3 at, float width)
        {
            SceneObject o = host.CreateObject(name);
            o.Transform.Position = at;
            var water = o.AddComponent<WaterObject>();
            water.lR = o.AddComponent<LineRenderer>();
            water.mesh = host.World.CreateObject("Mesh", o.Transform);
            water.mesh.Transform.LocalScale = new Vector3(width, width, width);
            return water;
        }
        WaterObject older = Blob("Older", Vector3.Zero, 0.2f);
        // The factors 0.6 and 0.8 make the horizontal distance equal to the gap, since 0.36 + 0.64
        // = 1.
        WaterObject newer = Blob("Newer", new Vector3(gap * 0.6f, rise, gap * 0.8f), 0.1f);
        older.SetFromPosition(newer.SceneObject);

        host.StepFrames(1);

        // A blob that is not joined ends its line at its own position, here the origin. The widths
        // are 1.7 times each mesh's width, 0.34 and 0.17, whether joined or not.
        Assert.Equal(joined ? newer.Transform.Position : Vector3.Zero, older.lR!.GetPosition(1));
        Assert.Equal(0.2f * 1.7f, older.lR.StartWidth, 5);
        Assert.Equal(0.1f * 1.7f, older.lR.EndWidth, 5);
    }

    /// <summary>
    /// While the pipe is off, the blobs already in flight run out and no new ones follow. Switching
    /// it on must start the firing afresh within three frames.
    /// </summary>
    [Fact]
    public void A_pipe_switched_off_and_on_flows_again()
    {
        using var scene = new PipeScene(Vector3.Zero, Vector3.UnitZ);
        scene.Host.StepFrames(10);
        scene.Pipe.SceneObject.SetActive(false);
        scene.Host.StepFrames(30);
        Assert.Equal(0, scene.Blobs);

        scene.Pipe.SceneObject.SetActive(true);
        scene.Host.StepFrames(3);

        Assert.True(scene.Blobs > 0);
    }

    /// <summary>
    /// NaN needs its own row because a comparison such as length &lt;= 0 is false for it.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-2f)]
    [InlineData(float.NaN)]
    public void A_length_that_reaches_nowhere_makes_no_stream(float length)
    {
        using var scene = new PipeScene(Vector3.Zero, Vector3.UnitZ, length: length);

        scene.Host.StepFrames(30);

        Assert.Empty(scene.Pipe.path);
        Assert.Equal(0, scene.Blobs);
        // Exactly one warning naming the nozzle may appear in the 30 frames, so it is not repeated
        // each frame.
        Assert.Single(scene.Host.Log.OfLevel(LogLevel.Warning), e => e.Message.Contains("'Nozzle'"));
        Assert.Empty(scene.Host.Log.OfLevel(LogLevel.Error));
    }
}
