using System.Numerics;
using Engine.Configuration;
using Engine.Rendering;
using Engine.Scene;
using Engine.UI;

/// <summary>
/// One level on the level carousel: number, name, foes (in words, and in a row of element badges with their
/// counts), bosses and how it was won.
/// </summary>
public class LevelCard : Component
{
    [Configured] public Text? number;
    [Configured] public Text? title;
    [Configured] public Text? foes;
    [Configured] public Text? bosses;
    [Configured] public Text? result;

    /// <summary>The bar along the top, in the colour of the level's main element (its <see cref="ElementSwatch"/> follows the colour mode).</summary>
    [Configured] public Image? accent;


    /// <summary>Where the row of foe badges stands, measured down from the card's top, and their size.</summary>
    [Configured] public float foeRowFromTop = 232f;
    [Configured] public float foeBadge = 34f;

    private readonly ElementBadge?[] foeBadges = new ElementBadge?[3];
    private readonly Text?[] foeCounts = new Text?[3];

    public LevelInfo? Info { get; private set; }

    public RectTransform Rect => GetComponent<RectTransform>()!;

    public void Show(LevelInfo info, float? bestTime)
    {
        Info = info;
        if (number is not null) number.text = info.Number.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (title is not null) title.text = info.Name;
        if (foes is not null) foes.text = info.FoesText;
        ShowFoeBadges(info);
        if (bosses is not null) bosses.text = info.BossesText;
        if (result is not null) result.text = bestTime is { } best ? $"Won in {RecordText.Duration(best)}" : "Not won yet";
        if (accent?.GetComponent<ElementSwatch>() is { } swatch) swatch.element = MainElement(info);
    }

    /// <summary>One badge and count for each element the level's foes carry, the row centred; none for a damaged level.</summary>
    private void ShowFoeBadges(LevelInfo info)
    {
        const float entry = 70f;
        int shown = 0;
        for (int element = 1; element <= 3; element++)
            if (info.Fault is null && info.FoesByElement[element] > 0) shown++;
        float x = -(shown - 1) * entry / 2f;
        for (int element = 1; element <= 3; element++)
        {
            int i = element - 1;
            if (foeBadges[i] is null)
            {
                foeBadges[i] = ElementBadge.Add(Transform, $"Foes{element}", new Vector2(0.5f, 1f), Vector2.Zero, foeBadge, element);
                foeCounts[i] = HudParts.Label(foeBadges[i]!.Transform, "Count", new Vector2(1f, 0.5f), new Vector2(34f, 0f), new Vector2(30f, foeBadge), 22f, Color.FromHex("#E8EEF3"), TextAlignment.Left);
            }
            bool has = info.Fault is null && info.FoesByElement[element] > 0;
            foeBadges[i]!.SceneObject.SetActive(has);
            if (!has) continue;
            foeBadges[i]!.GetComponent<RectTransform>()!.anchoredPosition = new Vector2(x - 12f, -foeRowFromTop);
            foeCounts[i]!.text = info.FoesByElement[element].ToString(System.Globalization.CultureInfo.InvariantCulture);
            x += entry;
        }
    }

    private static int MainElement(LevelInfo info)
    {
        // Water is the start value and only a strictly larger count replaces it, so a card with no
        // foes is water. With 2 wood, 2 fire and 1 water the result is wood, as fire's 2 does not
        // exceed wood's 2.
        int main = 3;
        for (int element = 1; element <= 3; element++)
            if (info.FoesByElement[element] > info.FoesByElement[main]) main = element;
        return main;
    }
}
