using System.Globalization;
using System.Numerics;
using Engine.Configuration;
using Engine.Rendering;
using Engine.Scene;
using Engine.UI;
using Vantrel;

/// <summary>
/// Fills the end screen as a level ends: on a win the time, the health left and one to three stars; on a
/// loss a short tip, the element that beats the foe that struck last. It sets them only when the screen
/// shows, so a screen on its way out keeps what it said. Under the title it names the level ("Level 3 · Frozen
/// Lake"). It also centres Replay when Next is hidden, and lifts the card as far as a short screen needs to show it whole.
/// </summary>
public class EndScreenDetails : Component
{
    [Configured] public StateGameController? gameController;
    /// <summary>Three star texts, left to right.</summary>
    [Configured] public Text[] stars = [];
    [Configured] public Text? details;
    [Configured] public Text? tip;
    /// <summary>The line under the title that names the level; the names come from the level select.</summary>
    [Configured] public Text? place;
    [Configured] public LevelSelect? levelSelect;
    [Configured] public RectTransform? card;
    /// <summary>Canvas units kept clear below the card on a short screen.</summary>
    [Configured] public float cardMargin = 12f;
    /// <summary>Where on the card the loss's rule in shapes stands.</summary>
    [Configured] public Vector2 tipRuleAt = new(0f, 18f);
    [Configured] public RectTransform? replayButton;
    [Configured] public SceneObject? nextButton;
    [Configured] public float replayBesideNextX = -135f;
    [Configured] public Color starOn = Color.FromHex("#FFC83D");
    [Configured] public Color starOff = Color.FromHex("#3A4756");
    [Configured] public float healthForStar = 0.5f;

    private Level? timedLevel;
    private double startedAt;
    private float cardY = float.NaN;
    private SceneObject? tipRule;
    private ElementBadge? tipBeater;
    private ElementBadge? tipFoe;

    /// <summary>The stars of the last win shown; 0 after a loss.</summary>
    public int Stars { get; private set; }

    /// <summary>Game seconds the level in play has run, pauses left out.</summary>
    public double LevelSeconds => Time.ScaledTime - startedAt;

    protected override void OnCreate()
    {
        if (gameController is not null) gameController.StateChanged += OnStateChanged;
        if (tip?.Transform.Parent is not { } tipCard) return;
        // Over a loss's tip, the rule it teaches in shapes: what beats the foe that struck last.
        RectTransform rule = HudParts.Rect(tipCard, "TipRule", new Vector2(0.5f, 0.5f), tipRuleAt, new Vector2(240f, 48f));
        tipRule = rule.SceneObject;
        tipBeater = ElementBadge.Add(rule.Transform, "Beater", new Vector2(0.5f, 0.5f), new Vector2(-66f, 0f), 46f, 0);
        HudParts.Label(rule.Transform, "Beats", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(90f, 40f), 24f, Color.FromHex("#C9D4DE")).text = "beats";
        tipFoe = ElementBadge.Add(rule.Transform, "Foe", new Vector2(0.5f, 0.5f), new Vector2(66f, 0f), 46f, 0);
        tipRule.SetActive(false);
    }

    protected override void OnDestroyed()
    {
        if (gameController is not null) gameController.StateChanged -= OnStateChanged;
    }

    protected override void OnFrame()
    {
        // A restart reloads the level without a change of state, so the clock follows the level itself.
        Level? level = Level.In(World);
        if (level != timedLevel)
        {
            timedLevel = level;
            startedAt = Time.ScaledTime;
        }
    }

    protected override void OnLateFrame()
    {
        KeepCardOnScreen();
        if (replayButton is null || nextButton is null) return;
        float x = nextButton.ActiveSelf ? replayBesideNextX : 0f;
        if (replayButton.anchoredPosition.X != x) replayButton.anchoredPosition = replayButton.anchoredPosition with { X = x };
    }

    private void KeepCardOnScreen()
    {
        if (card?.ParentRect is not { } screen) return;
        if (float.IsNaN(cardY)) cardY = card.anchoredPosition.Y;
        float lowest = -(screen.Rect.Height - card.sizeDelta.Y) / 2f + cardMargin;
        float y = MathF.Min(MathF.Max(cardY, lowest), 0f);
        if (card.anchoredPosition.Y != y) card.anchoredPosition = card.anchoredPosition with { Y = y };
    }

    /// <summary>"Level 3 · Frozen Lake"; only the number for a level without a name.</summary>
    public static string Place(int number, string? name) =>
        string.IsNullOrEmpty(name) ? string.Create(CultureInfo.InvariantCulture, $"Level {number}") : string.Create(CultureInfo.InvariantCulture, $"Level {number} \u00b7 {name}");

    private void OnStateChanged()
    {
        if (gameController?.CurrentState != StateGameController.State.GameEnded) return;
        Level? level = Level.In(World);
        Player? hero = Player.In(World);
        if (level is null || hero is null) return;
        bool won = level.IsVictory();
        if (place is not null && gameController?.CurrentSession is { } session && gameController.LevelStorage is { } storage)
        {
            int index = storage.GetLevelIndex(session.LevelAsset);
            List<string>? names = levelSelect?.levelNames;
            place.text = index < 0 ? "" : Place(index + 1, names is not null && index < names.Count ? names[index] : null);
        }
        double seconds = LevelSeconds;
        Stars = won ? StarRating.For(seconds, hero.HealthShare, level.parSeconds, healthForStar) : 0;
        for (int i = 0; i < stars.Length; i++)
        {
            stars[i].SceneObject.SetActive(won);
            stars[i].color = i < Stars ? starOn : starOff;
        }
        if (details is not null)
        {
            details.SceneObject.SetActive(won);
            details.text = string.Create(CultureInfo.InvariantCulture, $"Time {Clock(seconds)}   Health {hero.HealthPercent}%");
        }
        if (tip is not null)
        {
            tip.SceneObject.SetActive(!won);
            tip.text = Tip(hero.lastHitElement);
        }
        if (tipRule is not null && tipBeater is not null && tipFoe is not null)
        {
            int beater = ElementRule.BeatenBy(hero.lastHitElement);
            tipRule.SetActive(!won && beater != 0);
            tipBeater.Element = beater;
            tipFoe.Element = hero.lastHitElement;
        }
    }

    /// <summary>Minutes and seconds, "1:05".</summary>
    public static string Clock(double seconds)
    {
        int whole = (int)Math.Max(0.0, Math.Round(seconds));
        return string.Create(CultureInfo.InvariantCulture, $"{whole / 60}:{whole % 60:00}");
    }

    /// <summary>What would have beaten the foe whose element struck last.</summary>
    public static string Tip(int foeElement)
    {
        int beater = ElementRule.BeatenBy(foeElement);
        if (beater == 0) return "Tip: keep moving, and let walls\nstand between you and the foes' shots.";
        string foe = RecordText.Element(foeElement);
        return $"Tip: {ElementRule.Name(beater)} beats {foe}.\nTake a {RecordText.Element(beater)} orb before you face {foe} foes.";
    }
}
