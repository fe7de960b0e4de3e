using System.Numerics;
using Engine.Configuration;
using Engine.Maths;
using Engine.Rendering;
using Engine.Scene;

namespace Engine.UI;

/// <summary>
/// The root of a UI tree. A screen canvas covers the screen and measures in canvas units that are
/// <see cref="ScaleFactor"/> pixels each, fitted to a reference resolution. A world canvas sits at its
/// object's position, always facing the main camera, sized by its own <see cref="RectTransform"/>.
/// </summary>
public sealed class Canvas : Component
{
    [Configured] public CanvasRenderMode renderMode = CanvasRenderMode.ScreenSpace;
    [Configured] public Vector2 referenceResolution = new(1280f, 720f);

    /// <summary>0 fits the reference width, 1 the reference height, between blends the two.</summary>
    [Configured] public float matchWidthOrHeight = 0.5f;

    /// <summary>When false a screen canvas uses <see cref="constantScaleFactor"/> instead of the reference resolution.</summary>
    [Configured] public bool scaleWithScreenSize = true;
    [Configured] public float constantScaleFactor = 1f;

    /// <summary>Size in metres of one canvas unit of a world canvas.</summary>
    [Configured] public float metresPerUnit = 0.01f;

    /// <summary>Higher orders paint above lower ones and take the pointer first.</summary>
    [Configured] public int sortOrder;

    /// <summary>
    /// The fewest canvas units a screen canvas fitted to the screen keeps across and up: the player's UI scale
    /// is lowered where it would leave less, so a layout made for that much room never runs into itself.
    /// </summary>
    [Configured] public Vector2 minimumSize;

    /// <summary>
    /// Never larger than lets the whole reference resolution fit on the screen, however the player's UI scale
    /// grows it: for screens laid out edge to edge, such as a menu, which would otherwise lose their sides.
    /// </summary>
    [Configured] public bool keepReferenceOnScreen;

    /// <summary>
    /// Pixels per canvas unit of a screen canvas: the fit of the reference resolution to the screen, times the
    /// player's UI scale (<see cref="Display.UiScale"/>) when it scales with the screen, as far as
    /// <see cref="minimumSize"/> and <see cref="keepReferenceOnScreen"/> allow.
    /// </summary>
    public float ScaleFactor
    {
        get
        {
            if (!scaleWithScreenSize) return constantScaleFactor > 0f ? constantScaleFactor : 1f;
            Screen screen = World.Screen;
            if (referenceResolution.X <= 0f || referenceResolution.Y <= 0f || screen.Width <= 0 || screen.Height <= 0) return 1f;
            // Blending in log space keeps a wide and a tall screen of the same area at the same scale.
            float logWidth = MathF.Log2(screen.Width / referenceResolution.X);
            float logHeight = MathF.Log2(screen.Height / referenceResolution.Y);
            float fit = MathF.Pow(2f, GameMath.Lerp(logWidth, logHeight, matchWidthOrHeight));
            float scaled = fit * World.Display.UiScale;
            if (minimumSize.X > 0f) scaled = MathF.Max(fit, MathF.Min(scaled, screen.Width / minimumSize.X));
            if (minimumSize.Y > 0f) scaled = MathF.Max(fit, MathF.Min(scaled, screen.Height / minimumSize.Y));
            if (!keepReferenceOnScreen) return scaled;
            float whole = MathF.Min(screen.Width / referenceResolution.X, screen.Height / referenceResolution.Y);
            return MathF.Min(scaled, whole);
        }
    }

    /// <summary>
    /// Screen pixels per canvas unit for pointer movement over <paramref name="canvas"/>: a screen canvas's scale,
    /// 1 for a world canvas or none (a world canvas receives pointer movement in pixels).
    /// </summary>
    public static float PointerScale(Canvas? canvas)
    {
        float scale = canvas is { renderMode: CanvasRenderMode.ScreenSpace } screen ? screen.ScaleFactor : 1f;
        return scale > 0f ? scale : 1f;
    }

    /// <summary>The canvas's own rectangle in canvas units, lower-left at the origin.</summary>
    public UiRect Rect
    {
        get
        {
            if (renderMode == CanvasRenderMode.ScreenSpace)
            {
                float scale = ScaleFactor;
                return new UiRect(0f, 0f, World.Screen.Width / scale, World.Screen.Height / scale);
            }
            Vector2 size = GetComponent<RectTransform>()?.sizeDelta ?? Vector2.Zero;
            return new UiRect(0f, 0f, size.X, size.Y);
        }
    }

    /// <summary>
    /// How this canvas maps onto the screen this frame: screen = origin + canvas point × pixels per unit.
    /// False for a world canvas without a main camera or behind it.
    /// </summary>
    public bool TryGetScreenMapping(out Vector2 origin, out float pixelsPerUnit, out float depth) =>
        TryGetScreenMapping(renderMode == CanvasRenderMode.WorldSpace ? Camera.Main(World) : null, out origin, out pixelsPerUnit, out depth);

    internal bool TryGetScreenMapping(Camera? camera, out Vector2 origin, out float pixelsPerUnit, out float depth)
    {
        if (renderMode == CanvasRenderMode.ScreenSpace)
        {
            origin = Vector2.Zero;
            pixelsPerUnit = ScaleFactor;
            depth = 0f;
            return true;
        }
        origin = Vector2.Zero;
        pixelsPerUnit = 0f;
        depth = 0f;
        if (camera is null) return false;
        Vector3 anchor = Transform.Position;
        Vector3 screen = camera.WorldToScreenPoint(anchor);
        if (screen.Z <= camera.nearClip) return false;
        pixelsPerUnit = camera.PixelsPerMetreAt(anchor) * metresPerUnit;
        Vector2 pivot = GetComponent<RectTransform>()?.pivot ?? new Vector2(0.5f, 0.5f);
        origin = new Vector2(screen.X, screen.Y) - pivot * Rect.Size * pixelsPerUnit;
        depth = screen.Z;
        return true;
    }

    /// <summary>Every canvas has a rectangle for its children to anchor to; it makes sure the UI system runs.</summary>
    protected internal override void OnCreate()
    {
        if (GetComponent<RectTransform>() is null) SceneObject.AddComponent<RectTransform>();
        _ = World.UI;
    }
}
