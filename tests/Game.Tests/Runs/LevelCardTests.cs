/*
 * Compares each card of the level menu with the fighters found in the level's own prefab. The
 * cards are read first, while the later levels are still unbuilt; only then does the test go
 * through the prefabs and count foes by element and bosses by their pair of elements. The card's
 * data and its visible texts and badges must both agree with that count.
 */
using Engine.Input;
using Engine.Scene;
using Vantrel;

namespace Game.Tests.Runs;

/// <summary>The menu's level cards, read from the levels' data without building the levels.</summary>
[Collection(GameSingletons.Name)]
public class LevelCardTests
{
    [Fact]
    public void EveryShippedLevelsCardShowsTheFoesAndBossesItsBuiltLevelHoldsAndOpeningTheMenuBuildsNoLevel()
    {
        using var folders = new GameFolders();
        using var run = new GameRun(folders).UntilPlaying();
        IReadOnlyList<LevelAsset> levels = run.Controller.LevelStorage!.LevelAssets;

        run.Host.Input.PressKey(Key.M);
        run.Host.StepFrames(1);
        IReadOnlyList<LevelCard> cards = run.World.FindComponent<LevelSelect>()!.Cards;

        Assert.Equal(levels.Count, cards.Count);
        // The first level is in play and therefore built, so it is skipped. This check has to come
        // before the loop, where LevelPrefab hands over the built objects.
        Assert.All(levels.Skip(1), level => Assert.False(((PrefabBasedLevelAsset)level).LevelTemplate!.IsBuilt));
        for (int i = 0; i < levels.Count; i++)
        {
            SceneObject template = ((PrefabBasedLevelAsset)levels[i]).LevelPrefab!;
            // Every fighter but the hero is a foe, whatever its kind: a kind the card misses fails the totals.
            Humanoid[] fighters = [.. template.GetComponentsInChildren<Humanoid>(includeInactive: true).Where(f => f is not Player)];
            // Indexed by element: badges exist for 1 to 3, and slot 0 would reveal a foe without
            // one of these, as the whole arrays are compared.
            int[] foes = new int[4];
            foreach (EnemyController enemy in fighters.OfType<EnemyController>()) foes[enemy.Element]++;
            foreach (PatrollerController patroller in fighters.OfType<PatrollerController>()) foes[patroller.Element]++;
            var bosses = fighters.OfType<BossController>().Select(b => (b.elementPart[0], b.elementPart[1])).ToList();

            LevelInfo info = cards[i].Info!;
            Assert.True(foes.Sum() > 0, $"level {i + 1} holds no foes");
            Assert.Equal(fighters.Length, info.FoesByElement.Sum() + info.Bosses.Count);
            Assert.Equal(foes, info.FoesByElement);
            Assert.Equal(bosses, info.Bosses);
            Assert.Null(info.Fault);
            Assert.Equal(info.FoesText, cards[i].foes!.text);
            for (int element = 1; element <= 3; element++)
            {
                SceneObject badge = cards[i].Transform.Find($"Foes{element}")!.SceneObject;
                Assert.Equal(foes[element] > 0, badge.ActiveSelf);
                if (foes[element] > 0) Assert.Equal(foes[element].ToString(System.Globalization.CultureInfo.InvariantCulture), badge.Transform.Find("Count")!.SceneObject.GetComponent<Engine.UI.Text>()!.text);
            }
            Assert.Equal(info.BossesText, cards[i].bosses!.text);
        }
        // Without one card that has a boss, the boss comparisons above could all pass on empty
        // lists.
        Assert.Contains(cards, card => card.Info!.Bosses.Count > 0);
    }
}
