using Engine;
using Engine.SceneData;
using Vantrel;

/// <summary>
/// What a level card shows of a level: its number, name, foes by element and bosses, or, for a level
/// whose data is damaged, the fault (naming file and place) instead of the foes.
/// </summary>
public sealed record LevelInfo(int Number, string Name, int[] FoesByElement, IReadOnlyList<(int First, int Second)> Bosses, string? Fault = null)
{
    /// <summary>
    /// Looks into the level's template without loading it (building the template if it is not yet); a level
    /// of another kind shows no foes.
    /// </summary>
    public static LevelInfo Of(LevelAsset asset, int index, string name)
    {
        int[] foes = new int[4];
        var bosses = new List<(int, int)>();
        SceneObject? template;
        try
        {
            template = (asset as PrefabBasedLevelAsset)?.LevelPrefab;
        }
        catch (SceneDataException e)
        {
            return new LevelInfo(index + 1, name, foes, bosses, e.Message);
        }
        if (template is not null)
        {
            foreach (EnemyController enemy in template.GetComponentsInChildren<EnemyController>(includeInactive: true))
                if (enemy.Element is >= 1 and <= 3) foes[enemy.Element]++;
            foreach (BossController boss in template.GetComponentsInChildren<BossController>(includeInactive: true))
                if (boss.elementPart.Length >= 2) bosses.Add((boss.elementPart[0], boss.elementPart[1]));
        }
        return new LevelInfo(index + 1, name, foes, bosses);
    }

    /// <summary>"2 wood · 3 fire", the elements in their order.</summary>
    public string FoesText
    {
        get
        {
            var parts = new List<string>();
            if (Fault is not null) return "Cannot be played: its data is damaged";
            for (int element = 1; element <= 3; element++)
                if (FoesByElement[element] > 0) parts.Add($"{FoesByElement[element]} {RecordText.Element(element)}");
            return parts.Count == 0 ? "No foes" : string.Join(" · ", parts);
        }
    }

    public string BossesText => Fault is not null ? "" : Bosses.Count == 0
        ? "No boss"
        : "Boss: " + string.Join(", ", Bosses.Select(b => $"{RecordText.Element(b.First)} + {RecordText.Element(b.Second)}"));
}
