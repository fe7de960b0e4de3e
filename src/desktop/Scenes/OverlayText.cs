/*
 * Rebuilds three draw commands after each frame from the current screen height, so the caption
 * keeps its distance from the top edge after a resize.
 */
using System.Numerics;
using Engine;
using Engine.UI;

namespace Triad.Desktop.Scenes;

/// <summary>A fixed caption panel in the upper left, painted through the same seam as the game's UI.</summary>
public sealed class OverlayText(string title, string subtitle) : WorldSystem, IUiDrawSource
{
    private readonly List<UiDrawCommand> commands = [];

    public IReadOnlyList<UiDrawCommand> DrawCommands => commands;

    protected override void AfterFrame()
    {
        commands.Clear();
        // Y grows upward: at a height of 720, top is 704 and the panel spans 626 to 704.
        float top = World.Screen.Height - 16f;
        // Added before the texts so that they are painted over it.
        commands.Add(new UiDrawCommand(UiDrawKind.Rectangle, new Vector2(16f, top - 78f), new Vector2(400f, 78f), new Color(0.08f, 0.10f, 0.16f, 0.55f)));
        commands.Add(new UiDrawCommand(UiDrawKind.Text, new Vector2(32f, top - 46f), new Vector2(368f, 40f), Color.White, title, 34f, TextAlignment.Left));
        commands.Add(new UiDrawCommand(UiDrawKind.Text, new Vector2(32f, top - 72f), new Vector2(368f, 24f), new Color(0.85f, 0.9f, 1f, 0.9f), subtitle, 18f, TextAlignment.Left));
    }
}
