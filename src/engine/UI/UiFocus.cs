using System.Numerics;
using Engine.Rendering;
using Engine.Scene;

namespace Engine.UI;

/// <summary>
/// The button that keys and a pad work: moved between the usable buttons under a scope object by direction
/// or in reading order, pressed as a click would. A ring is drawn round it while it was last moved by keys or
/// a pad; a press of the pointer hides the ring until the next move.
/// </summary>
public sealed class UiFocus
{
    /// <summary>Rows closer than this share a line in reading order, in screen pixels.</summary>
    private const float RowTolerance = 12f;

    private readonly List<Button> candidates = [];

    public Button? Focused { get; private set; }

    /// <summary>The ring is drawn round <see cref="Focused"/>.</summary>
    public bool RingShown { get; private set; }

    public Color RingColor { get; set; } = Color.FromHex("#FFD54A");

    /// <summary>The ring's width and its gap from the button, in canvas units (scaled like the button).</summary>
    public float RingWidth { get; set; } = 4f;

    public void Set(Button? button, bool ringShown = true)
    {
        Focused = button;
        RingShown = ringShown && button is not null;
    }

    public void Clear() => Set(null);

    /// <summary>
    /// Moves to the nearest usable button under <paramref name="scope"/> that lies in <paramref name="direction"/>
    /// (screen axes, y up) from the one in focus; with none in focus, or none usable, takes the first in reading
    /// order. False when there is no usable button at all.
    /// </summary>
    public bool Move(SceneObject scope, Vector2 direction)
    {
        Collect(scope);
        if (candidates.Count == 0) return false;
        if (Focused is not { } from || !candidates.Contains(from))
        {
            Set(candidates[0]);
            return true;
        }
        Vector2 origin = Centre(from);
        Button? best = null;
        float bestScore = float.MaxValue;
        foreach (Button candidate in candidates)
        {
            if (candidate == from) continue;
            Vector2 offset = Centre(candidate) - origin;
            float along = Vector2.Dot(offset, direction);
            if (along <= 0.5f) continue;
            float across = MathF.Abs(offset.X * direction.Y - offset.Y * direction.X);
            float score = along + 2f * across;
            if (score < bestScore)
            {
                bestScore = score;
                best = candidate;
            }
        }
        Set(best ?? from);
        return true;
    }

    /// <summary>Moves <paramref name="steps"/> buttons on in reading order (top row first, left to right), wrapping round.</summary>
    public bool Step(SceneObject scope, int steps)
    {
        Collect(scope);
        if (candidates.Count == 0) return false;
        int at = Focused is { } from ? candidates.IndexOf(from) : -1;
        int next = at < 0 ? (steps >= 0 ? 0 : candidates.Count - 1) : ((at + steps) % candidates.Count + candidates.Count) % candidates.Count;
        Set(candidates[next]);
        return true;
    }

    /// <summary>Clicks the button in focus; false when none is in focus or it cannot be used now.</summary>
    public bool Press()
    {
        if (Focused is not { } button || !Usable(button)) return false;
        button.Click();
        return true;
    }

    /// <summary>Whether a button can take the focus: live, interactable, shown, and with its centre on the screen.</summary>
    public static bool Usable(Button button)
    {
        if (!button.IsInteractable() || CanvasGroup.StateOf(button.SceneObject).Alpha <= 0f) return false;
        if (button.GetComponent<RectTransform>() is not { ScreenRect: { Width: > 0f, Height: > 0f } rect }) return false;
        Screen screen = button.World.Screen;
        return new UiRect(0f, 0f, screen.Width, screen.Height).Contains(rect.Center);
    }

    internal void OnPointerPressed() => RingShown = false;

    internal void AddRing(List<UiDrawCommand> commands)
    {
        if (!RingShown || Focused is not { } button) return;
        if (!Usable(button))
        {
            RingShown = false;
            return;
        }
        RectTransform rect = button.GetComponent<RectTransform>()!;
        float scale = rect.Canvas is { } canvas ? Canvas.PointerScale(canvas) : 1f;
        float width = RingWidth * scale;
        UiRect screen = rect.ScreenRect;
        float corner = (button.GetComponent<Image>()?.cornerRadius ?? 0f) * scale + 2f * width;
        var position = new Vector2(screen.X - 2f * width, screen.Y - 2f * width);
        var size = new Vector2(screen.Width + 4f * width, screen.Height + 4f * width);
        commands.Add(new UiDrawCommand(UiDrawKind.Outline, position, size, RingColor, FontSize: width, CornerRadius: corner));
    }

    private void Collect(SceneObject scope)
    {
        candidates.Clear();
        foreach (Button button in scope.GetComponentsInChildren<Button>())
            if (Usable(button)) candidates.Add(button);
        candidates.Sort(ReadingOrder);
    }

    private static int ReadingOrder(Button a, Button b)
    {
        Vector2 pa = Centre(a);
        Vector2 pb = Centre(b);
        if (MathF.Abs(pa.Y - pb.Y) > RowTolerance) return pb.Y.CompareTo(pa.Y);
        return pa.X.CompareTo(pb.X);
    }

    private static Vector2 Centre(Button button)
    {
        UiRect r = button.GetComponent<RectTransform>()!.ScreenRect;
        return new Vector2(r.X + r.Width / 2f, r.Y + r.Height / 2f);
    }
}
