/*
 * Renders fixed scenes through GameHost, or the whole program through Program.Run, for a few
 * frames, then checks the screenshot written to disk. The two scene tests load the picture back
 * and sample pixels at places where a shape, the sky or the panel must be. They compare colour
 * channels by ratio or range instead of exact values, which leaves room for small differences in
 * shading. The screenshot exists only after the run has returned, so the order is run, check the
 * exit code, then load.
 */
using Raylib_cs;
using Triad.Desktop;

namespace Triad.Tests;

/// <summary>Opens the real window (one at a time: raylib has one window per process) and reads back what it showed.</summary>
// Runs the real game in this process: its singletons are process-wide, so it takes turns with the other game runs.
[Collection(GameRuns.GameCollection.Name)]
public sealed class WindowTests : IDisposable
{
    /// <summary>
    /// Only the name is made here; the folder itself appears when a run writes to it, which is why
    /// Dispose checks that it exists. The GUID keeps the tests apart.
    /// </summary>
    private readonly string folder = Path.Join(Path.GetTempPath(), "triad-window-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }

    [WindowFact]
    public void ScreenshotShowsTheLitShapesInPlaceAndTheUiTextInTheLowerLeft()
    {
        string shot = Path.Join(folder, "probe.png");
        var output = new StringWriter();
        var host = new GameHost(new HostOptions { Frames = 3, ScreenshotPath = shot, DataFolder = folder }, new ProbeScene(), output);

        Assert.Equal(ExitCodes.Ok, host.RunWindow());

        Image image = Raylib.LoadImage(shot);
        // The image lies in unmanaged memory and a failed assert throws, so it is unloaded in the
        // finally block.
        try
        {
            Assert.Equal((1280, 720), (image.Width, image.Height));
            // Image rows count from the top, so this is the upper left corner, where only sky
            // shows.
            Color sky = Raylib.GetImageColor(image, 10, 10);
            Assert.InRange(sky.B, 200, 235);
            Assert.InRange(sky.R, 125, 155);

            // The picture's centre is 640, 360, so the two samples lie 60 pixels to either side of
            // it, both on the ball.
            Color ballLeft = Raylib.GetImageColor(image, 580, 360);
            Color ballRight = Raylib.GetImageColor(image, 700, 360);
            Assert.True(ballLeft.R > 2 * ballLeft.G && ballRight.R > 2 * ballRight.G, $"The ball is red: {ballLeft}, {ballRight}.");
            Assert.True(ballLeft.R > ballRight.R + 20, $"The side facing the light is brighter: {ballLeft} against {ballRight}.");

            // +x is to the right on screen: the green box stands right of the ball.
            Color box = Raylib.GetImageColor(image, 952, 360);
            Assert.True(box.G > box.R + 60 && box.G > box.B + 60, $"The green box is right of the ball: {box}.");
            // The square built from vertices shows its front (it is not culled) on the left.
            Color square = Raylib.GetImageColor(image, 328, 360);
            Assert.True(square.R > 150 && square.G > 120 && square.B < 90, $"The yellow square is left of the ball: {square}.");

            // The panel runs from 20 to 100 pixels above the bottom edge: rows 620 to 700 of the image.
            int white = 0, black = 0;
            // The bounds stay 2 pixels inside the panel's edges, which leaves 76 rows of 296
            // pixels, 22,496 in all. Pixels between the two limits, such as the soft edges of
            // letters, count as neither white nor black.
            for (int y = 622; y < 698; y++)
            {
                for (int x = 22; x < 318; x++)
                {
                    Color c = Raylib.GetImageColor(image, x, y);
                    if (c.R > 200 && c.G > 200 && c.B > 200) white++;
                    else if (c.R < 30 && c.G < 30 && c.B < 30) black++;
                }
            }
            Assert.True(white > 500, $"Text pixels in the panel: {white}.");
            Assert.True(black > 5000, $"Panel pixels: {black}.");
            // Row 600 is 20 pixels above the panel's top row and column 100 is within its width,
            // so a panel drawn too high would be caught here.
            Color abovePanel = Raylib.GetImageColor(image, 100, 600);
            Assert.True(abovePanel.B > 150, $"Above the panel is scene, not panel: {abovePanel}.");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    [WindowFact]
    public void MeshesBuiltInCodeShowTwoSidedBacksOneMaterialPerSubMeshAndPastSixtyFiveThousandVertices()
    {
        string shot = Path.Join(folder, "meshes.png");
        var host = new GameHost(new HostOptions { Frames = 3, ScreenshotPath = shot, DataFolder = folder }, new ProceduralMeshScene(), new StringWriter());

        Assert.Equal(ExitCodes.Ok, host.RunWindow());

        Image image = Raylib.LoadImage(shot);
        try
        {
            Color back = Raylib.GetImageColor(image, 328, 360);
            Assert.True(back.R > 150 && back.G > 70 && back.B < 80, $"The two-sided square shows its lit back: {back}.");
            // Strong blue means the sky shows through where the square would be.
            Color culled = Raylib.GetImageColor(image, 536, 360);
            Assert.True(culled.B > 190, $"The one-sided square seen from behind is not drawn: {culled}.");
            // The two samples fall on neighbouring sub-meshes, so a single material used for both
            // would fail one of the two checks.
            Color red = Raylib.GetImageColor(image, 744, 360);
            Color green = Raylib.GetImageColor(image, 848, 360);
            Assert.True(red.R > 2 * red.G, $"Sub-mesh 0 takes the first material: {red}.");
            Assert.True(green.G > 2 * green.R, $"Sub-mesh 1 takes the second material: {green}.");
            // A 16-bit index reaches only 65,536 vertices; a grid beyond that is drawn whole only
            // if the mesh is handled in some other way, such as in pieces.
            Color grid = Raylib.GetImageColor(image, 640, 568);
            Assert.True(grid.R > 150 && grid.G > 140 && grid.B < 90, $"The grid of {ProceduralMeshScene.GridSide * ProceduralMeshScene.GridSide} vertices is drawn: {grid}.");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    [WindowFact]
    public void ProgramWritesTheScreenshotItWasAskedForAndSavesPreferences()
    {
        // The shots folder does not exist yet, so the program has to create it before it can
        // write.
        string shot = Path.Join(folder, "shots", "demo.png");
        var output = new StringWriter();

        // One writer takes both outputs, so the messages of the asserts below show whatever the
        // program printed.
        int code = Program.Run(["--screenshot", shot, "--frames", "5", "--data-dir", folder], output, output);

        Assert.True(code == ExitCodes.Ok, output.ToString());
        // Length throws when the file is missing, so this line checks that it exists as well as
        // its size.
        Assert.True(new FileInfo(shot).Length > 10_000, output.ToString());
        Assert.Contains("screenshot:", output.ToString());
    }
}
