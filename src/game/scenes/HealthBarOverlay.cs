/*
 * Rebuilds a list of rectangles after each frame, two for each object in front of the camera, and
 * exposes it for the UI to draw.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Scene;
using Engine.UI;

/// <summary>Bars over a set of objects, placed each frame where the main camera sees them, like world-space health bars.</summary>
public sealed class HealthBarOverlay(IReadOnlyList<Transform> fighters) : WorldSystem, IUiDrawSource
{
    private readonly List<UiDrawCommand> commands = [];
    private readonly RenderScene scene = new();

    public IReadOnlyList<UiDrawCommand> DrawCommands => commands;

    protected override void AfterFrame()
    {
        // Emptied before the camera check, so a frame without a camera offers no bars instead of
        // the previous ones.
        commands.Clear();
        scene.Collect(World);
        if (scene.Camera is not { } camera) return;
        for (int i = 0; i < fighters.Count; i++)
        {
            Vector3 screen = camera.WorldToScreenPoint(fighters[i].Position + new Vector3(0f, 1.6f, 0f));
            if (screen.Z <= 0f) continue;
            float width = 60f, height = 8f;
            // The fill comes from time and list index, not from the object: it swings between 0.25
            // and 1, and a sine of 0 gives 0.625, a 37.5-wide fill.
            float health = 0.25f + 0.75f * (0.5f + 0.5f * MathF.Sin((float)World.Time.ScaledTime + i));
            var corner = new Vector2(screen.X - width / 2f, screen.Y);
            commands.Add(new UiDrawCommand(UiDrawKind.Rectangle, corner - new Vector2(2f, 2f), new Vector2(width + 4f, height + 4f), new Color(0.1f, 0.1f, 0.12f, 0.8f)));
            commands.Add(new UiDrawCommand(UiDrawKind.Rectangle, corner, new Vector2(width * health, height), Color.FromHex("#E05A4F")));
        }
    }
}
