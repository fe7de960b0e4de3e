/*
 * Plays a staged scene in a real window, saves a picture and checks that water is drawn along the
 * path the game worked out. StagedStream builds the normal game and adds a system that poses the
 * hero at one frame; the host takes the picture some frames later and ends. The test then reads
 * the pipe and the world that StagedStream kept, projects points of the stream through the scene's
 * camera, and looks for blue pixels near them in the picture.
 */
using System.Numerics;
using Engine.Maths;
using Engine.Rendering;
using Engine.Scene;
using Raylib_cs;
using Triad.Desktop;
using Color = Raylib_cs.Color;

namespace Triad.Tests.GameRuns;

/// <summary>
/// The snow level with the hero holding water, aimed at 45 degrees at an ice crystal tagged for
/// reflection: the stream runs to the crystal and bounces off it, and the ice arch stands ahead.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class WaterStreamWindowTests : IDisposable
{
    private readonly GameFolders folders = new();

    public void Dispose() => folders.Dispose();

    [WindowFact]
    public void The_hero_s_water_stream_bounces_off_a_reflective_crystal()
    {
        string shot = Path.Join(folders.Root, "stream.png");
        var staged = new StagedStream();
        var host = new GameHost(new HostOptions { Frames = StagedStream.ShotFrame, ScreenshotPath = shot, DataFolder = folders.Data, ContentFolder = folders.Content }, staged, new StringWriter());

        Assert.Equal(ExitCodes.Ok, host.RunWindow());

        WaterPipe pipe = staged.Pipe!;
        // The path holds the point on the crystal and the end of the bounced part. The gun is
        // placed at x = 2 and the crystal is met at x = 6, compared to two decimals.
        Assert.Equal(2, pipe.path.Count);
        Assert.Equal(6f, pipe.path[0].X, 2);
        Image image = Raylib.LoadImage(shot);
        try
        {
            Camera camera = staged.World!.FindComponent<Camera>()!;
            Vector3 tip = pipe.fireTip.Position;
            Assert.True(WaterAlong(image, camera, tip, pipe.path[0]) > 0.5f, "the stream to the crystal is drawn");
            Assert.True(WaterAlong(image, camera, pipe.path[0], Vector3.Lerp(pipe.path[0], pipe.path[1], 0.4f)) > 0.5f, "the stream off the crystal is drawn");
        }
        finally
        {
            // The image lives in native memory that the garbage collector does not free, so it is
            // released even when a check fails.
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>The share of points along a world segment, a little way in from its ends, that show water blue.</summary>
    private static float WaterAlong(Image image, Camera camera, Vector3 from, Vector3 to)
    {
        int hits = 0, samples = 0;
        for (float t = 0.15f; t <= 0.85f; t += 0.05f)
        {
            Vector3 screen = camera.WorldToScreenPoint(Vector3.Lerp(from, to, t));
            // Screen y counts up from the bottom and image rows count down from the top: in a
            // picture 720 high, y = 100 is row 619.
            int x = (int)screen.X, y = image.Height - 1 - (int)screen.Y;
            // Points outside the picture are left out of the total, so the share covers visible
            // points only.
            if (x < 0 || y < 0 || x >= image.Width || y >= image.Height) continue;
            samples++;
            bool water = false;
            // Searches the 7 by 7 pixels around the point, so a stream drawn up to three pixels
            // off still counts, and stops at the first match.
            for (int dy = -3; dy <= 3 && !water; dy++)
            {
                for (int dx = -3; dx <= 3 && !water; dx++)
                {
                    Color c = Raylib.GetImageColor(image, Math.Clamp(x + dx, 0, image.Width - 1), Math.Clamp(y + dy, 0, image.Height - 1));
                    // Blue must lead red by more than 60 and green by more than 10: (90, 160, 220)
                    // passes, while a pale (200, 220, 240) fails on red.
                    water = c.B > c.R + 60 && c.B > c.G + 10;
                }
            }
            if (water) hits++;
        }
        // With no visible point the share is 0, which fails the callers' check.
        return samples == 0 ? 0f : (float)hits / samples;
    }

    /// <summary>Starts at the snow level and, once it plays, sets the hero up before the crystal with its water gun flowing.</summary>
    private sealed class StagedStream : IGameBootstrap
    {
        /// <summary>
        /// Has to stay above StageFrame; the 30 frames between them give the stream time to flow
        /// before the picture.
        /// </summary>
        public const int ShotFrame = 75;
        private const int StageFrame = 45;
        private static readonly Vector3 TipAt = new(2f, 1.5f, 0.5f);

        public World? World { get; private set; }

        public WaterPipe? Pipe { get; private set; }

        public void Build(World world)
        {
            World = world;
            // Must be set before the game is built, because it decides which level opens.
            world.Preferences.SetInt("PLAYER_ACHIEVED_LEVEL", 1);
            new TriadGame().Build(world);
            world.AddSystem(new Stager(this));
        }

        private sealed class Stager(StagedStream staged) : WorldSystem
        {
            protected override void BeforePhysics()
            {
                // The exact match makes the staging run once.
                if (World.Time.FrameCount != StageFrame) return;
                Player hero = Player.Instance;
                hero.ChangeElement(3);
                // With these two components off, their updates cannot turn or move the hero out of
                // the pose.
                hero.Enabled = false;
                hero.GetComponent<PlayerController>()!.Enabled = false;
                foreach (EnemyController enemy in World.FindComponents<EnemyController>()) enemy.SceneObject.SetActive(false);
                hero.Transform.Rotation = GameMath.Euler(0f, 45f, 0f);
                // Follows the rotation because turning the hero also swings the gun around him. If
                // the gun then stands at (1, 1.5, 0), the hero moves by (1, 0, 0.5).
                hero.Transform.Position += TipAt - hero.waterShooting.Transform.Position;
                hero.EnableWaterGunEffect();
                staged.Pipe = hero.waterShooting.GetComponentInChildren<WaterPipe>();
            }
        }
    }
}
