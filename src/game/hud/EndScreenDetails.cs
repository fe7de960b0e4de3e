using System.Globalization;
using Engine.Configuration;
using Engine.Rendering;
using Engine.Scene;
using Engine.UI;
using Vantrel;

/// <summary>
/// Fills the end screen as a level ends: on a win the time, the health left and one to three stars; on a
/// loss a short tip, the element that beats the foe that struck last. It sets them only when the screen
/// shows, so a screen on its way out keeps what it said. It also centres Replay when Next is hidden.
/// </summary>
public class EndScreenDetails : Component
{
    [Configured] public StateGameController? gameController;
    /// <summary>Three star texts, left to right.</summary>
    [Configured] public Text[] stars = [];
    [Configured] public Text? details;
    [Configured] public Text? tip;
    [Configured] public RectTransform? replayButton;
    [Configured] public SceneObject? nextButton;
    [Configured] public float replayBesideNextX = -135f;
    [Configured] public Color starOn = Color.FromHex("#FFC83D");
    [Configured] public Color starOff = Color.FromHex("#3A4756");
    [Configured] public float healthForStar = 0.5f;

    private Level? timedLevel;
    private double startedAt;

    /// <summary>The stars of the last win shown; 0 after a loss.</summary>
    public int Stars { get; private set; }

    /// <summary>Game seconds the level in play has run, pauses left out.</summary>
    public double LevelSeconds => Time.ScaledTime - startedAt;

    protected override void OnCreate()
    {
        if (gameController is not null) gameController.StateChanged += OnStateChanged;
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
        if (replayButton is null || nextButton is null) return;
        float x = nextButton.ActiveSelf ? replayBesideNextX : 0f;
        if (replayButton.anchoredPosition.X != x) replayButton.anchoredPosition = replayButton.anchoredPosition with { X = x };
    }

    private void OnStateChanged()
    {
        if (gameController?.CurrentState != StateGameController.State.GameEnded) return;
        Level? level = Level.In(World);
        Player? hero = Player.In(World);
        if (level is null || hero is null) return;
        bool won = level.IsVictory();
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
