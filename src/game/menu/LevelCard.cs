using Engine.Configuration;
using Engine.Rendering;
using Engine.Scene;
using Engine.UI;

/// <summary>One level on the level carousel: number, name, foes, bosses and how it was won.</summary>
public class LevelCard : Component
{
    [Configured] public Text? number;
    [Configured] public Text? title;
    [Configured] public Text? foes;
    [Configured] public Text? bosses;
    [Configured] public Text? result;

    /// <summary>The bar along the top, in the colour of the level's main element.</summary>
    [Configured] public Image? accent;

    [Configured] public Color wood = Color.FromHex("#45A852");
    [Configured] public Color fire = Color.FromHex("#F05A28");
    [Configured] public Color water = Color.FromHex("#2F8CEB");

    public LevelInfo? Info { get; private set; }

    public RectTransform Rect => GetComponent<RectTransform>()!;

    public void Show(LevelInfo info, float? bestTime)
    {
        Info = info;
        if (number is not null) number.text = info.Number.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (title is not null) title.text = info.Name;
        if (foes is not null) foes.text = info.FoesText;
        if (bosses is not null) bosses.text = info.BossesText;
        if (result is not null) result.text = bestTime is { } best ? $"Won in {RecordText.Duration(best)}" : "Not won yet";
        if (accent is not null) accent.color = MainElement(info) switch { 1 => wood, 2 => fire, _ => water };
    }

    private static int MainElement(LevelInfo info)
    {
        int main = 3;
        for (int element = 1; element <= 3; element++)
            if (info.FoesByElement[element] > info.FoesByElement[main]) main = element;
        return main;
    }
}
