using System.Globalization;
using System.Numerics;
using Engine.Configuration;
using Engine.Rendering;
using Engine.Scene;
using Engine.UI;

/// <summary>
/// Lets every hit be seen: the fighter hit glows for a moment, a number with the damage rises over it,
/// coloured and sized by how the elements stand ("Strong!", "Resist"), a strong hit shakes the camera and
/// stops time for an instant, and a fighter's death bursts in its element's colour. Nothing here changes a
/// hit. Numbers, glows and bursts come from pools made before the first frame, so a hit allocates nothing
/// once each fighter and number has been seen.
/// </summary>
public class HitFeedback : Component
{
    private static readonly Vector2[] Jitters = [new(0f, 0f), new(-26f, 10f), new(24f, -6f), new(-12f, -14f), new(18f, 16f)];


    /// <summary>Full-screen rectangle on a screen canvas that holds the numbers.</summary>
    [Configured] public RectTransform? numberLayer;
    [Configured, ValueRange(0, 256)] public int numberCount = 14;
    [Configured] public float numberSeconds = 0.9f;
    [Configured] public float numberRise = 55f;
    [Configured] public float numberHeight = 2.1f;
    /// <summary>At most this many numbers stand one over another; a crowd's next one retires the oldest under it.</summary>
    [Configured, ValueRange(1, 16)] public int stackDepth = 3;
    /// <summary>A hit of the same kind on the same fighter this soon after the last adds to its number.</summary>
    [Configured] public float mergeSeconds = 0.35f;
    [Configured] public Color strongColor = Color.FromHex("#FFC83D");
    [Configured] public Color normalColor = Color.FromHex("#F4F6F8");
    [Configured] public Color weakColor = Color.FromHex("#9CB1C4");
    /// <summary>The hero's own losses read in red, whatever the elements.</summary>
    [Configured] public Color heroHurtColor = Color.FromHex("#FF6B5E");
    [Configured] public float strongSize = 50f;
    [Configured] public float normalSize = 36f;
    [Configured] public float weakSize = 28f;
    [Configured] public string strongWord = "Strong!";
    [Configured] public string normalWord = "";
    [Configured] public string weakWord = "Resist";
    [Configured] public float flashSeconds = 0.1f;
    [Configured] public Color flashEmission = new(1f, 0.95f, 0.85f);
    /// <summary>How far a foe's glow goes toward <see cref="flashEmission"/>, 0 to 1.</summary>
    [Configured] public float flashStrength = 0.6f;
    /// <summary>The hero is hit often; its glow is softer, so it stays readable.</summary>
    [Configured] public float heroFlashStrength = 0.3f;
    [Configured] public float strongShake = 0.22f;
    [Configured] public float heroHurtShake = 0.1f;
    [Configured] public float shakeSeconds = 0.25f;
    [Configured] public float hitStopSeconds = 0.06f;
    [Configured] public float hitStopScale = 0.08f;
    /// <summary>Real seconds after a hit-stop before the next one may come, so a volley does not stutter.</summary>
    [Configured] public float hitStopRest = 0.5f;
    /// <summary>A burst to copy into the pool; its colours are set per death.</summary>
    [Configured] public ParticleSystem? deathBurst;
    [Configured, ValueRange(0, 64)] public int burstCount = 4;
    [Configured] public int burstParticles = 60;

    private const float NumberGap = 2f;

    private readonly List<FloatingNumber> numbers = [];
    private readonly List<ParticleSystem> bursts = [];
    private readonly Dictionary<Humanoid, HitFlash> flashes = [];
    private readonly List<HitFlash> glowing = [];
    private readonly Dictionary<Material, Material> glowMaterials = [];
    private readonly Dictionary<Material, Material> softGlowMaterials = [];
    private readonly Dictionary<int, string> amountTexts = [];
    private Func<Material, Material>? glowOf;
    private Func<Material, Material>? softGlowOf;
    private Canvas? canvas;
    private TimeWarp? warp;
    private double restUntil;
    private int nextJitter;
    private int nextBurst;

    /// <summary>The feedback of <paramref name="world"/> (the one live last), or null when its scene has none.</summary>
    public static HitFeedback? In(World world) => world.LiveComponents<HitFeedback>() is { Count: > 0 } live ? live[^1] : null;

    public void ShowHit(Humanoid victim, int sourceElement, float amount, HitKind kind)
    {
        bool hero = victim is Player;
        Flash(victim);
        ShowNumber(victim, amount, kind, hero);
        if (SoundManager.Instance is { } sounds)
        {
            if (hero) sounds.PlayHeroHurt();
            else sounds.PlayImpact(sourceElement, kind == HitKind.Strong ? 1f : 0.7f);
        }
        if (kind == HitKind.Strong) Jolt(hero ? heroHurtShake : strongShake, stop: !hero);
        else if (hero) Jolt(heroHurtShake * 0.5f, stop: false);
        if (victim.Health <= 0f) Burst(victim);
    }

    /// <summary>A heavy moment that is not a hit (a boss slam): shake and a hit-stop.</summary>
    public void Slam(float strength = 1f) => Jolt(strongShake * strength, stop: true);

    /// <summary>Bursts in each of the given elements' colours at a point, as a fighter's death does.</summary>
    public void BurstAt(Vector3 position, int element, float share = 1f)
    {
        if (bursts.Count == 0) return;
        ParticleSystem burst = bursts[nextBurst];
        nextBurst = (nextBurst + 1) % bursts.Count;
        Color color = ElementColor(element);
        burst.startColor = Color.Lerp(color, Color.White, 0.35f);
        burst.endColor = color with { A = 0f };
        burst.Transform.Position = position;
        burst.Emit(Math.Max(1, (int)(burstParticles * share)));
    }

    public TimeWarp? Warp => warp;

    /// <summary>The pool of damage numbers, shown or waiting.</summary>
    public IReadOnlyList<FloatingNumber> Numbers => numbers;

    public Color ElementColor(int element) => ColourMode.Palette.Of(element, normalColor);

    protected override void OnCreate()
    {
        glowOf = own => Glowing(own, glowMaterials, flashStrength);
        softGlowOf = own => Glowing(own, softGlowMaterials, heroFlashStrength);
    }

    protected override void OnStart()
    {
        warp = GetComponent<TimeWarp>();
        if (numberLayer is not null)
        {
            canvas = numberLayer.GetComponentInParent<Canvas>();
            for (int i = 0; i < numberCount; i++) numbers.Add(new FloatingNumber(World, numberLayer.Transform, i));
        }
        if (deathBurst is not null)
        {
            deathBurst.SceneObject.SetActive(true);
            bursts.Add(deathBurst);
            for (int i = 1; i < burstCount; i++) bursts.Add(World.Instantiate(deathBurst, deathBurst.Transform.Parent));
        }
    }

    protected override void OnFrame()
    {
        float seconds = Time.RealDeltaTime;
        for (int i = glowing.Count - 1; i >= 0; i--)
        {
            glowing[i].Update(seconds);
            if (!glowing[i].IsFlashing) glowing.RemoveAt(i);
        }
        if (canvas is null || Level.In(World)?.camera?.DrivenCamera is not { } camera) return;
        float scale = canvas.ScaleFactor;
        var lift = new Vector3(0f, numberHeight, 0f);
        for (int i = 0; i < numbers.Count; i++)
            if (numbers[i].InUse) numbers[i].Update(seconds, camera, scale, lift);
        Separate();
    }

    /// <summary>
    /// Numbers of neighbouring fighters would pile up: each younger number that overlaps an older one climbs
    /// above it, so the first hit stays where it rose and later ones stack over it. In a crowd the stack would
    /// climb out of sight of its fighters: a number standing more than <see cref="stackDepth"/> deep retires
    /// the oldest number under it, and the stack is made again.
    /// </summary>
    private void Separate()
    {
        ITextMeasure measure = World.UI.TextMeasure;
        for (int round = 0; round < numbers.Count; round++)
        {
            Stack(measure);
            if (TooHigh(measure) is not { } high) return;
            OldestUnder(high, measure).Retire();
            for (int i = 0; i < numbers.Count; i++)
                if (numbers[i].InUse) numbers[i].Unlift();
        }
    }

    private void Stack(ITextMeasure measure)
    {
        for (int pass = 0; pass < 3; pass++)
        {
            bool moved = false;
            for (int i = 0; i < numbers.Count; i++)
            {
                FloatingNumber younger = numbers[i];
                if (!younger.InUse) continue;
                for (int j = 0; j < numbers.Count; j++)
                {
                    FloatingNumber older = numbers[j];
                    if (j == i || !older.InUse || older.Age < younger.Age || (older.Age == younger.Age && j > i)) continue;
                    UiRect a = younger.Covers(measure), b = older.Covers(measure);
                    if (a.X >= b.X + b.Width || b.X >= a.X + a.Width || a.Y >= b.Y + b.Height || b.Y >= a.Y + a.Height) continue;
                    younger.Lift(b.Y + b.Height - a.Y + NumberGap);
                    moved = true;
                }
            }
            if (!moved) return;
        }
    }

    /// <summary>A number lifted more than <see cref="stackDepth"/> - 1/2 of the tallest number's heights, or null.</summary>
    private FloatingNumber? TooHigh(ITextMeasure measure)
    {
        float tallest = 0f;
        foreach (FloatingNumber number in numbers)
            if (number.InUse) tallest = MathF.Max(tallest, number.Covers(measure).Height + NumberGap);
        foreach (FloatingNumber number in numbers)
            if (number.InUse && number.Lifted > (stackDepth - 0.5f) * tallest) return number;
        return null;
    }

    /// <summary>The oldest number below <paramref name="high"/> that shares its column.</summary>
    private FloatingNumber OldestUnder(FloatingNumber high, ITextMeasure measure)
    {
        UiRect top = high.Covers(measure);
        FloatingNumber oldest = high;
        foreach (FloatingNumber number in numbers)
        {
            if (!number.InUse || number == high || number.Age <= oldest.Age && oldest != high) continue;
            UiRect under = number.Covers(measure);
            if (under.Y < top.Y && under.X < top.X + top.Width && top.X < under.X + under.Width) oldest = number;
        }
        return oldest;
    }

    private void Flash(Humanoid victim)
    {
        if (flashSeconds <= 0f) return;
        if (!flashes.TryGetValue(victim, out HitFlash? flash)) flashes[victim] = flash = new HitFlash(victim);
        if (!flash.IsFlashing) glowing.Add(flash);
        flash.Start(flashSeconds, victim is Player ? softGlowOf! : glowOf!);
    }

    private void ShowNumber(Humanoid victim, float amount, HitKind kind, bool hero)
    {
        if (numbers.Count == 0) return;
        foreach (FloatingNumber shown in numbers)
            if (shown.Follows == victim.Transform && shown.Kind == kind && shown.Age < mergeSeconds)
            {
                shown.Add(amount, AmountText(shown.Amount + amount));
                return;
            }
        FloatingNumber number = FreeNumber();
        (Color color, float size, string word) = kind switch
        {
            HitKind.Strong => (strongColor, strongSize, strongWord),
            HitKind.Weak => (weakColor, weakSize, weakWord),
            _ => (normalColor, normalSize, normalWord),
        };
        if (hero) color = Color.Lerp(heroHurtColor, color, 0.25f);
        Vector2 jitter = Jitters[nextJitter];
        nextJitter = (nextJitter + 1) % Jitters.Length;
        number.Show(victim.Transform, victim.Transform.Position, jitter, amount, kind, AmountText(amount), word, color, size, numberSeconds, numberRise);
    }

    private FloatingNumber FreeNumber()
    {
        FloatingNumber oldest = numbers[0];
        foreach (FloatingNumber number in numbers)
        {
            if (!number.InUse) return number;
            if (number.Age > oldest.Age) oldest = number;
        }
        return oldest;
    }

    /// <summary>Whole numbers, at least 1 for any loss; each text is made once.</summary>
    private string AmountText(float amount)
    {
        int shown = Math.Max(1, (int)MathF.Round(amount));
        if (!amountTexts.TryGetValue(shown, out string? text))
            amountTexts[shown] = text = shown.ToString(CultureInfo.InvariantCulture);
        return text;
    }

    private void Jolt(float shake, bool stop)
    {
        Level.In(World)?.camera?.Shake(shake, shakeSeconds);
        if (!stop || warp is null || Time.RealTime < restUntil) return;
        warp.Warp(hitStopScale, hitStopSeconds);
        restUntil = Time.RealTime + hitStopSeconds + hitStopRest;
    }

    private void Burst(Humanoid fighter)
    {
        if (fighter is not Player) SoundManager.Instance?.PlayFoeDeath();
        Vector3 at = fighter.Transform.Position + new Vector3(0f, 1.2f, 0f);
        if (fighter is BossController { elementPart: [int left, int right] })
        {
            BurstAt(at, left, 0.6f);
            BurstAt(at, right, 0.6f);
            return;
        }
        BurstAt(at, fighter.GetElement());
    }

    private Material Glowing(Material own, Dictionary<Material, Material> made, float strength)
    {
        if (!made.TryGetValue(own, out Material? glow)) made[own] = glow = new Material($"{own.Name} (hit)", own.Color);
        // The own material may have been repainted since (a colour mode): the twin follows it.
        glow.Color = own.Color;
        glow.Emission = Color.Lerp(own.Emission, flashEmission, strength);
        return glow;
    }

    /// <summary>A destroyed fighter's glow goes with it, so a level taken out leaves none of its fighters here.</summary>
    public void Forget(Humanoid fighter)
    {
        if (flashes.Remove(fighter, out HitFlash? flash)) glowing.Remove(flash);
    }
}
