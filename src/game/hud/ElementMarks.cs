using System.Numerics;
using Engine.Configuration;
using Engine.Scene;
using Engine.UI;

/// <summary>
/// Puts the element's shape on everything of the level in play whose element matters: beside every foe's health
/// bar, on each half of a boss, above every pick-up orb. Marks are made once as a level appears; a boss's halves
/// lose theirs when it falls (a foe's goes with its bar).
/// </summary>
public class ElementMarks : Component
{
    /// <summary>Canvas units (centimetres) of a mark beside a health bar, on a boss half, over an orb.</summary>
    [Configured] public float barMark = 64f;
    [Configured] public float bossMark = 72f;
    [Configured] public float orbMark = 72f;

    private readonly List<(CanvasGroup Mark, Humanoid Fighter)> bossMarks = [];
    private Level? marked;

    protected override void OnFrame()
    {
        Level? level = Level.In(World);
        if (level != marked)
        {
            marked = level;
            bossMarks.Clear();
            if (level is not null) Mark(level.Transform);
        }
        foreach ((CanvasGroup mark, Humanoid fighter) in bossMarks)
            if (fighter.isDead && mark.Alpha > 0f) mark.Alpha = 0f;
    }

    private void Mark(Transform node)
    {
        SceneObject item = node.SceneObject;
        if (item.GetComponent<BossController>() is { } boss) MarkHalves(boss);
        else if (item.GetComponent<Humanoid>() is { } foe and not Player) MarkBar(foe);
        else if (OrbElement(item.Tag) is int orb and > 0) AddWorldMark(node, new Vector3(0f, 0.95f, 0f), orbMark, orb);
        var children = node.Children;
        for (int i = 0; i < children.Count; i++) Mark(children[i]);
    }

    private void MarkBar(Humanoid foe)
    {
        if (foe.SceneObject.GetComponentInChildren<HealthPoint>(includeInactive: true) is not { } bar) return;
        ElementBadge.Add(bar.Transform, "ElementMark", new Vector2(0f, 0.5f), new Vector2(-barMark - 6f, 0f), barMark, foe.GetElement()).Fighter = foe;
    }

    private void MarkHalves(BossController boss)
    {
        var children = boss.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            if (PartElement(children[i].SceneObject.Tag) is not (int element and > 0)) continue;
            CanvasGroup mark = AddWorldMark(children[i], new Vector3(0f, 0.75f, 0f), bossMark, element);
            bossMarks.Add((mark, boss));
        }
    }

    private static CanvasGroup AddWorldMark(Transform parent, Vector3 at, float size, int element)
    {
        SceneObject holder = parent.SceneObject.World.CreateObject("ElementMark", parent);
        holder.Transform.LocalPosition = at;
        holder.AddComponent<RectTransform>().sizeDelta = new Vector2(size, size);
        Canvas canvas = holder.AddComponent<Canvas>();
        canvas.renderMode = CanvasRenderMode.WorldSpace;
        canvas.metresPerUnit = 0.01f;
        CanvasGroup group = holder.AddComponent<CanvasGroup>();
        group.interactable = false;
        group.blocksRaycasts = false;
        ElementBadge.Add(holder.Transform, "Badge", new Vector2(0.5f, 0.5f), Vector2.Zero, size, element);
        return group;
    }

    private static int PartElement(string tag) => tag switch
    {
        "Wood" => 1,
        "Fire" => 2,
        "Water" => 3,
        _ => 0,
    };

    private static int OrbElement(string tag) => tag switch
    {
        "WoodElement" => 1,
        "FireElement" => 2,
        "WaterElement" => 3,
        _ => 0,
    };
}
