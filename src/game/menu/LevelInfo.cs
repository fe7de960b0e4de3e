using Engine.SceneData;
using Vantrel;

/// <summary>
/// What a level card shows of a level: its number, name, foes by element and bosses, or, for a level
/// whose data is damaged, the fault (naming file and place) instead of the foes.
/// </summary>
public sealed record LevelInfo(int Number, string Name, int[] FoesByElement, IReadOnlyList<(int First, int Second)> Bosses, string? Fault = null)
{
    /// <summary>
    /// Looks into the level's template without loading it, from its data (nothing is built); a level of
    /// another kind shows no foes.
    /// </summary>
    public static LevelInfo Of(LevelAsset asset, int index, string name)
    {
        int[] foes = new int[4];
        var bosses = new List<(int, int)>();
        if (asset is PrefabBasedLevelAsset { LevelTemplate: { } template })
        {
            try
            {
                Count(template, foes, bosses);
            }
            catch (SceneDataException e)
            {
                return new LevelInfo(index + 1, name, [0, 0, 0, 0], [], e.Message);
            }
        }
        return new LevelInfo(index + 1, name, foes, bosses);
    }

    /// <summary>Counts from the template's data; a template made in code has none, so it is counted as it is.</summary>
    private static void Count(TemplateReference template, int[] foes, List<(int, int)> bosses)
    {
        if (template.Survey() is { } survey)
        {
            foreach (SurveyedComponent enemy in survey.Of<EnemyController>()) AddFoe(foes, enemy.Value<int>(nameof(EnemyController.Element)));
            foreach (SurveyedComponent patroller in survey.Of<PatrollerController>()) AddFoe(foes, patroller.Value<int>(nameof(PatrollerController.Element)));
            foreach (SurveyedComponent boss in survey.Of<BossController>()) AddBoss(bosses, boss.Value<int[]>(nameof(BossController.elementPart)));
            return;
        }
        foreach (EnemyController enemy in template.Template.GetComponentsInChildren<EnemyController>(includeInactive: true)) AddFoe(foes, enemy.Element);
        foreach (PatrollerController patroller in template.Template.GetComponentsInChildren<PatrollerController>(includeInactive: true)) AddFoe(foes, patroller.Element);
        foreach (BossController boss in template.Template.GetComponentsInChildren<BossController>(includeInactive: true)) AddBoss(bosses, boss.elementPart);
    }

    private static void AddFoe(int[] foes, int element)
    {
        if (element is >= 1 and <= 3) foes[element]++;
    }

    // A survey reads the data as written: a field set to null reaches here as null.
    private static void AddBoss(List<(int, int)> bosses, int[]? elementPart)
    {
        if (elementPart is { Length: >= 2 }) bosses.Add((elementPart[0], elementPart[1]));
    }

    /// <summary>"2 wood · 3 fire", the elements in their order.</summary>
    public string FoesText
    {
        get
        {
            if (Fault is not null) return "Cannot be played: its data is damaged";
            var parts = new List<string>();
            for (int element = 1; element <= 3; element++)
                if (FoesByElement[element] > 0) parts.Add($"{FoesByElement[element]} {RecordText.Element(element)}");
            return parts.Count == 0 ? "No foes" : string.Join(" · ", parts);
        }
    }

    public string BossesText => Fault is not null ? "" : Bosses.Count == 0
        ? "No boss"
        : "Boss: " + string.Join(", ", Bosses.Select(b => $"{RecordText.Element(b.First)} + {RecordText.Element(b.Second)}"));
}
