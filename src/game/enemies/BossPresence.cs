using System.Globalization;
using System.Numerics;
using Engine.Configuration;
using Engine.Maths;
using Engine.Rendering;
using Engine.Scene;
using Engine.UI;

/// <summary>
/// Gives the boss of the current stage its moments, by watching it: an entrance (its name large on the
/// screen, a roar, the camera shaking), its name and a large health bar at the top of the screen while it
/// fights, coloured by the element it defends with, a warning before each attack (a glowing ring at its feet
/// in the attacking element's colour and a ringing sound, in the 0.6 s before its weapon starts; then a slam
/// of the camera), and a death with bursts and a short slow motion before the win. It changes nothing of the
/// boss: its timings stay its own.
/// </summary>
public class BossPresence : Component
{
    /// <summary>
    /// Must equal WeaponDelaySeconds in BossAttackSteps, a separate constant: change one alone and
    /// the ring no longer ends as the weapon starts.
    /// </summary>
    private const float WarningSeconds = 0.6f;

    /// <summary>Heights over a boss's feet that the boss bar must not hide: chest, head, the top of its own health bar.</summary>
    private static readonly float[] BodyHeights = [1.5f, 2.8f, 3.85f];

    /// <summary>"0%" to "100%", made once for every boss and level, so a falling bar formats nothing mid-fight.</summary>
    private static readonly string[] PercentTexts = [.. Enumerable.Range(0, 101).Select(p => string.Create(CultureInfo.InvariantCulture, $"{p}%"))];

    [Configured] public float entranceSeconds = 2.4f;
    [Configured] public string entranceHint = "Aim at the part your element beats";
    [Configured] public float entranceShake = 0.35f;
    [Configured] public float deathSlowScale = 0.3f;
    [Configured] public float deathSlowSeconds = 1.1f;
    [Configured] public float ringRadius = 2.6f;
    /// <summary>How much of the boss bar shows while the boss stands under it, so the boss itself can be seen.</summary>
    [Configured] public float underBarAlpha = 0.3f;

    private BossController? boss;
    /// <summary>
    /// The boss's state in the previous frame; a warning needs the present state to differ from it.
    /// </summary>
    private BossController.BossState lastState;
    private bool shooting;
    /// <summary>
    /// Set when the death effects play, or at once for a boss first met dead, so they run at most
    /// once per followed boss.
    /// </summary>
    private bool fallen;
    private float entranceLeft;
    private float warningLeft;
    /// <summary>
    /// Real seconds the bar still stays up after the boss's death.
    /// </summary>
    private float barLeft;
    /// <summary>
    /// Matches no percentage at -1, so the first ShowBar writes the text.
    /// </summary>
    private int shownPercent = -1;

    private CanvasGroup? banner;
    private Text? bannerName;
    private CanvasGroup? top;
    private Text? topName;
    private Text? topPercent;
    private Image? topFill;
    private ElementBadge? leftHalf;
    private ElementBadge? rightHalf;
    private SceneObject? ring;
    private Material? ringMaterial;

    /// <summary>The boss whose moments are shown, or null.</summary>
    public BossController? Boss => boss;

    public bool BarShown => top is { Alpha: > 0f };

    public bool Warning => warningLeft > 0f;

    protected override void OnCreate()
    {
        RectTransform root = GetComponent<RectTransform>() ?? SceneObject.AddComponent<RectTransform>();
        // The entrance stands under the boss bar, which fades in with it.
        RectTransform bannerRect = HudParts.Rect(root.Transform, "BossEntrance", new Vector2(0.5f, 1f), new Vector2(0f, -178f), new Vector2(900f, 116f));
        banner = bannerRect.SceneObject.AddComponent<CanvasGroup>();
        banner.alpha = 0f;
        bannerName = HudParts.Label(bannerRect.Transform, "Name", new Vector2(0.5f, 0.5f), new Vector2(0f, 18f), new Vector2(900f, 64f), 52f, Color.FromHex("#FFE3B0"));
        HudParts.Label(bannerRect.Transform, "Hint", new Vector2(0.5f, 0.5f), new Vector2(0f, -36f), new Vector2(900f, 36f), 26f, Color.FromHex("#F4F6F8")).text = entranceHint;

        RectTransform topRect = HudParts.Rect(root.Transform, "BossBar", new Vector2(0.5f, 1f), new Vector2(0f, -96f), new Vector2(620f, 70f));
        top = topRect.SceneObject.AddComponent<CanvasGroup>();
        top.alpha = 0f;
        HudParts.Panel(topRect.Transform, "Back", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(620f, 70f), new Color(0.05f, 0.08f, 0.1f, 0.78f), 16f);
        topName = HudParts.Label(topRect.Transform, "Name", new Vector2(0f, 1f), new Vector2(18f, -4f), new Vector2(460f, 32f), 24f, Color.FromHex("#FFE3B0"), TextAlignment.Left);
        topPercent = HudParts.Label(topRect.Transform, "Percent", new Vector2(1f, 1f), new Vector2(-18f, -4f), new Vector2(120f, 32f), 22f, Color.White, TextAlignment.Right);
        // The two halves' elements, the one it defends with in front.
        leftHalf = ElementBadge.Add(topRect.Transform, "LeftHalf", new Vector2(1f, 1f), new Vector2(-176f, -4f), 30f, 0);
        rightHalf = ElementBadge.Add(topRect.Transform, "RightHalf", new Vector2(1f, 1f), new Vector2(-140f, -4f), 30f, 0);
        topFill = HudParts.Bar(topRect.Transform, "Health", new Vector2(0.5f, 0f), new Vector2(0f, 10f), new Vector2(590f, 26f), Color.FromHex("#E53935"));
    }

    protected override void OnStart()
    {
        // An object of its own in the world, not a part of the HUD, since ShowWarning places it at
        // the boss's feet.
        ring = World.CreateObject("BossWarningRing");
        ring.Transform.LocalScale = new Vector3(ringRadius * 2f, 0.02f, ringRadius * 2f);
        ringMaterial = new Material("Boss warning", new Color(1f, 1f, 1f, 0.4f));
        MeshRenderer disc = ring.AddComponent<MeshRenderer>();
        disc.shape = PrimitiveShape.Cylinder;
        disc.castShadows = false;
        disc.materials = [ringMaterial];
        ring.SetActive(false);
    }

    protected override void OnFrame()
    {
        Follow(CurrentBoss());
        float real = Time.RealDeltaTime;
        // Ahead of the boss check, so a banner already showing still fades out if its boss
        // vanishes.
        if (banner is not null && entranceLeft > 0f)
        {
            entranceLeft = MathF.Max(0f, entranceLeft - real);
            // Fade-out times fade-in. Of 2.4 s, 2.3 s left gives 1 * 0.1 / 0.25 = 0.4, and 0.2 s
            // left gives 0.2 / 0.5 * 1 = 0.4. The last step has 0 s left, so the banner ends
            // invisible.
            banner.Alpha = MathF.Min(1f, entranceLeft / 0.5f) * MathF.Min(1f, (entranceSeconds - entranceLeft) / 0.25f);
        }
        if (boss is null || !SceneObject.Exists(boss))
        {
            Hide();
            return;
        }
        Watch(boss);
        ShowBar(boss, real);
        ShowWarning(boss);
    }

    private BossController? CurrentBoss()
    {
        // Without a level or a current stage the answer is null even for a boss still falling, so
        // it is dropped at once.
        if (Level.In(World)?.GetCurrentStage() is not { } stage) return null;
        foreach (Humanoid fighter in stage.enemyList)
            if (fighter is BossController found && SceneObject.Exists(found)) return found;
        // A fallen boss leaves the list; it is still followed until it is gone.
        return boss is not null && SceneObject.Exists(boss) && boss.isDead ? boss : null;
    }

    private void Follow(BossController? current)
    {
        if (current == boss) return;
        boss = current;
        warningLeft = 0f;
        shooting = false;
        fallen = current?.isDead ?? false;
        lastState = current?.curState ?? BossController.BossState.Normal;
        barLeft = 0f;
        if (current is null || fallen) return;
        entranceLeft = entranceSeconds;
        if (bannerName is not null) bannerName.text = current.DisplayName();
        if (topName is not null) topName.text = current.DisplayName();
        if (leftHalf is not null && rightHalf is not null && current.elementPart is [int left, int right])
        {
            leftHalf.Element = left;
            rightHalf.Element = right;
        }
        SoundManager.Instance?.PlayBossEntrance();
        Level.In(World)?.camera?.Shake(entranceShake, 0.6f);
    }

    private void Watch(BossController watched)
    {
        BossController.BossState state = watched.curState;
        bool combat = state is BossController.BossState.LeftElementCombat or BossController.BossState.RightElementCombat;
        // A switch straight from one combat state to the other counts too, since the boss then
        // restarts its attack, delay included.
        if (combat && state != lastState && !watched.isDead)
        {
            warningLeft = WarningSeconds;
            if (ringMaterial is not null)
            {
                Color color = ElementColor(watched.AttackElement);
                ringMaterial.Color = color with { A = 0.45f };
                ringMaterial.Emission = color;
            }
            SoundManager.Instance?.PlayBossWarning();
        }
        lastState = state;
        bool nowShooting = watched.ShootingCR is not null;
        // ShootingCR is null until the attack delay has passed and again once the attack stops, so
        // this gives one slam per weapon start.
        if (nowShooting && !shooting) HitFeedback.In(World)?.Slam(0.8f);
        shooting = nowShooting;
        if (watched.isDead && !fallen)
        {
            fallen = true;
            warningLeft = 0f;
            // ShowBar runs this down, so the emptied bar stays for 1.5 real seconds before it
            // fades.
            barLeft = 1.5f;
            HitFeedback? feedback = HitFeedback.In(World);
            feedback?.Warp?.Warp(deathSlowScale, deathSlowSeconds);
            feedback?.Slam(1.4f);
            Vector3 at = watched.Transform.Position + new Vector3(0f, 1.5f, 0f);
            if (watched.elementPart is [int left, int right])
            {
                feedback?.BurstAt(at + new Vector3(-0.6f, 0.4f, 0f), left);
                feedback?.BurstAt(at + new Vector3(0.6f, 0.4f, 0f), right);
            }
        }
    }

    private void ShowBar(BossController shown, float real)
    {
        if (top is null || topFill is null || topPercent is null) return;
        bool fighting = !shown.isDead && (entranceLeft > 0f || ArmedStage(shown));
        if (shown.isDead) barLeft = MathF.Max(0f, barLeft - real);
        float wanted = fighting || barLeft > 0f ? (StandsUnderBar(shown) ? underBarAlpha : 1f) : 0f;
        top.Alpha = GameMath.MoveTowards(top.Alpha, wanted, real * 4f);
        float share = shown.health > 0f ? Math.Clamp(shown.Health / shown.health, 0f, 1f) : 0f;
        topFill.FillAmount = share;
        topFill.color = ElementColor(shown.GetElement());
        if (leftHalf is not null && rightHalf is not null)
        {
            leftHalf.Alpha = leftHalf.Element == shown.GetElement() ? 1f : 0.4f;
            rightHalf.Alpha = rightHalf.Element == shown.GetElement() ? 1f : 0.4f;
        }
        int percent = (int)MathF.Ceiling(share * 100f);
        if (percent == shownPercent) return;
        shownPercent = percent;
        topPercent.text = PercentTexts[percent];
    }

    /// <summary>Whether the boss's body, head or own health bar is on the screen where the boss bar is.</summary>
    private bool StandsUnderBar(BossController shown)
    {
        if (top?.GetComponent<RectTransform>() is not { } bar || Camera.Main(World) is not { } camera) return false;
        UiRect area = bar.ScreenRect;
        float margin = area.Height * 0.1f;
        Vector3 feet = shown.Transform.Position;
        for (int i = 0; i < BodyHeights.Length; i++)
        {
            Vector3 point = camera.WorldToScreenPoint(feet + new Vector3(0f, BodyHeights[i], 0f));
            if (point.Z > 0f && point.X >= area.X - margin && point.X <= area.X + area.Width + margin && point.Y >= area.Y - margin && point.Y <= area.Y + area.Height + margin) return true;
        }
        return false;
    }

    private void ShowWarning(BossController warned)
    {
        if (ring is null) return;
        // The frame that brings the timer to 0 still draws the ring; it is hidden here one frame
        // later.
        if (warningLeft <= 0f)
        {
            if (ring.ActiveSelf) ring.SetActive(false);
            return;
        }
        warningLeft = MathF.Max(0f, warningLeft - Time.DeltaTime);
        float progress = 1f - warningLeft / WarningSeconds;
        // Three full waves over the warning, each moving the pulse between 0.5 and 1.
        float pulse = 0.75f + 0.25f * MathF.Sin(progress * MathF.PI * 6f);
        // Grows from 60% to 100% of the diameter, times the pulse. With radius 2.6, halfway gives
        // 5.2 * 0.8 * 0.75 = 3.12.
        float size = ringRadius * 2f * (0.6f + 0.4f * progress) * pulse;
        // Follows the boss across the ground at a fixed height of 0.03, whatever the boss's own
        // height.
        ring.Transform.Position = warned.Transform.Position with { Y = 0.03f };
        ring.Transform.LocalScale = new Vector3(size, 0.02f, size);
        if (!ring.ActiveSelf) ring.SetActive(true);
    }

    /// <summary>
    /// Cuts the bar off without a fade, as there is no boss left to read; the banner keeps its own
    /// timer in OnFrame.
    /// </summary>
    private void Hide()
    {
        if (top is not null) top.Alpha = 0f;
        if (ring is { ActiveSelf: true }) ring.SetActive(false);
    }

    private bool ArmedStage(BossController shown) => Level.In(World)?.GetCurrentStage() is { isActive: true } stage && Array.IndexOf(stage.enemyList, shown) >= 0;

    private static Color ElementColor(int element) => ColourMode.Palette.Of(element, Color.White);
}
