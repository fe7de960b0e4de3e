using Engine.Configuration;
using Engine.Logging;
using Engine.Scene;
using Engine.UI;
using Vantrel;

/// <summary>
/// The levels tab: one card per entry of the level list on a snap carousel, the level in play in the
/// centre when the tab opens. Dragging (or the keys and pad, through <see cref="MenuKeys"/>) chooses; Play starts the central
/// level through the game state controller.
/// </summary>
public class LevelSelect : Component
{
    [Configured] public GameMenu? menu;
    [Configured] public StateGameController? gameController;
    [Configured] public LevelRecorder? recorder;
    [Configured] public CentralSnapScrollView? carousel;
    [Configured] public SceneObject? cardTemplate;

    /// <summary>The levels' names in list order; a level without one is called by its number.</summary>
    [Configured] public List<string> levelNames = [];

    /// <summary>Shown instead of the cards when the level list is empty.</summary>
    [Configured] public SceneObject? emptyNote;
    [Configured] public Button? playButton;

    /// <summary>The play button's caption, naming the central level.</summary>
    [Configured] public Text? playLabel;

    private readonly List<LevelCard> cards = [];
    private IReadOnlyList<LevelAsset> levels = [];
    private int shownVersion = -1;

    public IReadOnlyList<LevelCard> Cards => cards;

    /// <summary>The level in the centre of the carousel, or null when there is none.</summary>
    public LevelAsset? CentralLevel => cards.Count == 0 || carousel is null ? null : levels[carousel.CurrentCentralIndex];

    /// <summary>Bound to the carousel's OnIndexChanged: the play button names the level in the centre.</summary>
    public void ShowCentralLevel()
    {
        if (playLabel is null) return;
        playLabel.text = cards.Count == 0 || carousel is null ? "Play" : $"Play level {cards[carousel.CurrentCentralIndex].Info!.Number}";
    }

    public void Play()
    {
        if (CentralLevel is not { } level || gameController is null) return;
        menu?.Close();
        gameController.StartLevel(level);
    }

    protected override void OnCreate()
    {
        levels = gameController?.LevelStorage?.LevelAssets ?? [];
        if (carousel is null || cardTemplate is null) return;
        var rects = new List<RectTransform>();
        for (int i = 0; i < levels.Count; i++)
        {
            LevelCard card = World.Instantiate(cardTemplate, carousel.Transform).GetComponent<LevelCard>()
                ?? throw new InvalidOperationException($"{this}: the card template '{cardTemplate.Name}' has no LevelCard.");
            card.SceneObject.Name = $"Card{i + 1}";
            LevelInfo info = LevelInfo.Of(levels[i], i, i < levelNames.Count ? levelNames[i] : $"Level {i + 1}");
            if (info.Fault is { } fault) Log.Error($"{levels[i].Name} cannot be played: {fault}");
            card.Show(info, null);
            cards.Add(card);
            rects.Add(card.Rect);
        }
        carousel.Init(rects);
        ShowCentralLevel();
    }

    protected override void OnEnable()
    {
        emptyNote?.SetActive(cards.Count == 0);
        if (playButton is not null) playButton.interactable = cards.Count > 0;
        if (recorder is not null && recorder.Version != shownVersion)
        {
            shownVersion = recorder.Version;
            foreach (LevelCard card in cards) card.Show(card.Info!, recorder.BestTime(card.Info!.Number));
        }
        // The tab opens on the level in play.
        if (carousel is not null && gameController?.CurrentSession is { } session && gameController.LevelStorage is { } storage)
        {
            int index = storage.GetLevelIndex(session.LevelAsset);
            if (index >= 0 && index < cards.Count) carousel.SetPosition(cards[index].Rect);
        }
    }
}
