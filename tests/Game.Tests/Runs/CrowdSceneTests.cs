/*
 * Builds a stress scene of nine foes in a headless host, lets it run for six seconds, and checks
 * that the fight is still going with everyone in place.
 */
using Engine.Scene;
using Engine.Testing;
using Vantrel;

namespace Game.Tests.Runs;

[Collection(GameSingletons.Name)]
public sealed class CrowdSceneTests
{
    [Fact]
    public void TheFirstStageHoldsTheAskedNumberOfArmedCastersThatKeepFightingAnUnkillableHero()
    {
        using var folders = new GameFolders();
        using var host = new HeadlessHost(framesPerSecond: 50, dataFolder: folders.Data, contentFolder: folders.Content);
        new CrowdScene(foes: 9).Build(host.World);
        try
        {
            host.StepSeconds(6);

            Humanoid[] foes = global::Level.Instance.GetCurrentStage().enemyList;
            Assert.Equal(9, foes.Length);
            Assert.All(foes, foe => Assert.StartsWith("WoodCaster", foe.SceneObject.Name));
            // The huge health keeps foes from being killed off, so the number fighting stays as
            // asked for the whole run.
            Assert.All(foes, foe => Assert.True(foe is EnemyController { health: > 1e8f } && foe.SceneObject.ActiveInHierarchy));
            Assert.Contains(foes, foe => foe is EnemyController { curState: Humanoid.CharacterState.Combating });
            Assert.True(Player.Instance.Health > 0f);
            Assert.Equal(StateGameController.State.Playing, host.World.FindComponent<StateGameController>()!.CurrentState);
        }
        finally
        {
            // The checks go through static instances such as Level.Instance, so the scene's
            // objects are destroyed before the host is disposed. ToList is needed because
            // destroying a root changes the collection being walked.
            foreach (SceneObject root in host.World.RootObjects.ToList()) root.DestroyImmediately();
        }
    }
}
