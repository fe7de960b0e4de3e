using System.Numerics;
using Engine.Configuration;
using Engine.Maths;
using Engine.Rendering;
using Engine.Scene;
using Engine.UI;

/// <summary>
/// Teaches without text walls: "Drag or use WASD to move" until the player first walks the hero, and, the first time
/// the hero comes near an element orb, a short word on what it does, until the first orb is taken. Both
/// are learnt once per run. Orbs are gathered once per level from its spawners.
/// </summary>
public class OnboardingHints : Component
{
    [Configured] public string dragHint = "Drag or use WASD to move";
    [Configured] public string pickUpHint = "Step on an orb: take its element";
    [Configured] public float pickUpDistance = 9f;
    [Configured] public float pickUpSeconds = 6f;

    private readonly List<SceneObject> orbs = [];
    private Level? gathered;
    private Text? line;
    private const float PillWidth = 480f;
    private const float PillGap = 12f;

    private CanvasGroup? group;
    private RectTransform? pill;
    private Vector2 placedFor;
    private bool dragged;
    private bool pickedUp;
    private float pickUpLeft = -1f;

    /// <summary>The hint on the screen now, or empty.</summary>
    public string Shown => group is { Alpha: > 0f } && line is not null ? line.text : "";

    protected override void OnCreate()
    {
        RectTransform root = GetComponent<RectTransform>() ?? SceneObject.AddComponent<RectTransform>();
        // Low, between the hero's panel and the element triangle, clear of the hero itself; see Place.
        pill = HudParts.Rect(root.Transform, "Hint", new Vector2(0.5f, 0f), new Vector2(0f, 22f), new Vector2(PillWidth, 60f));
        group = pill.SceneObject.AddComponent<CanvasGroup>();
        group.alpha = 0f;
        HudParts.Panel(pill.Transform, "Back", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(480f, 60f), new Color(0.05f, 0.08f, 0.1f, 0.72f), 30f);
        line = HudParts.Label(pill.Transform, "Text", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(470f, 54f), 26f, Color.White);
    }

    protected override void OnFrame()
    {
        if (line is null || group is null) return;
        Place();
        Player? hero = Player.In(World);
        Level? level = Level.In(World);
        if (hero is null || level is null || hero.isDead || level.IsVictory())
        {
            Fade(group, 0f);
            return;
        }
        if (level != gathered) Gather(level);
        if (!dragged && hero.GetComponent<PlayerController>() is { MovingCR.IsRunning: true }) dragged = true;
        if (!pickedUp && OrbTaken()) pickedUp = true;
        string? wanted = null;
        if (!dragged) wanted = dragHint;
        else if (!pickedUp && PickUpHintDue(hero)) wanted = pickUpHint;
        if (wanted is not null) line.text = wanted;
        Fade(group, wanted is null ? 0f : 1f);
    }

    /// <summary>
    /// In the gap between the hero's panel and the element triangle when the pill fits there; on a narrow HUD,
    /// above the hero's panel instead, clear of the triangle. Worked out again only when the HUD's size changes.
    /// </summary>
    private void Place()
    {
        if (pill is null || GetComponent<RectTransform>() is not { } root) return;
        UiRect hud = root.LayoutRect;
        if (hud.Size == placedFor) return;
        placedFor = hud.Size;
        UiRect? heroPanel = GetComponent<HeroPanel>()?.Panel?.LayoutRect;
        UiRect? triangle = GetComponent<ElementTriangle>()?.Panel?.LayoutRect;
        float left = heroPanel is { } h ? h.X + h.Width : hud.X;
        float right = triangle?.X ?? hud.X + hud.Width;
        float bottom = 22f;
        if (right - left - 2f * PillGap < PillWidth)
        {
            left = heroPanel?.X ?? hud.X;
            bottom = (heroPanel is { } below ? below.Y + below.Height - hud.Y : 0f) + PillGap;
        }
        pill.anchoredPosition = new Vector2((left + right) / 2f - (hud.X + hud.Width / 2f), bottom);
    }

    /// <summary>An orb is only ever put away by the hero taking it; its spawner brings it back later.</summary>
    private bool OrbTaken()
    {
        foreach (SceneObject orb in orbs)
            if (!orb.ActiveSelf) return true;
        return false;
    }

    private void Gather(Level level)
    {
        gathered = level;
        pickUpLeft = -1f;
        orbs.Clear();
        foreach (SpawnElement spawner in level.GetComponentsInChildren<SpawnElement>(includeInactive: true))
            if (spawner.element is not null) orbs.Add(spawner.element);
    }

    private bool PickUpHintDue(Player hero)
    {
        if (pickUpLeft > 0f)
        {
            pickUpLeft = MathF.Max(0f, pickUpLeft - Time.RealDeltaTime);
            return pickUpLeft > 0f;
        }
        if (pickUpLeft == 0f) return false;
        foreach (SceneObject orb in orbs)
            if (orb.ActiveInHierarchy && Vector3.Distance(orb.Transform.Position, hero.Transform.Position) <= pickUpDistance)
            {
                pickUpLeft = pickUpSeconds;
                return true;
            }
        return false;
    }

    private void Fade(CanvasGroup shown, float target) => shown.Alpha = GameMath.MoveTowards(shown.Alpha, target, Time.RealDeltaTime * 4f);
}
