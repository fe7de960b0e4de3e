using System.Numerics;
using Engine.Scene;
using Engine.SceneData;
using Vantrel;

/// <summary>
/// Once the first level plays, puts a grid of armed wood casters 8 m in front of the hero as the stage's foes,
/// hero and foes unkillable: the crowd scene in the window, and the crowd benchmark headless (<see cref="Arm"/>).
/// </summary>
public sealed class CrowdStage(int foes) : WorldSystem
{
    private const float Spacing = 1.3f;
    private const float Unkillable = 1e9f;

    private StateGameController? controller;
    private bool armed;

    protected override void EndOfFrame()
    {
        if (armed) return;
        controller ??= World.FindComponent<StateGameController>();
        if (controller?.CurrentState != StateGameController.State.Playing || Level.Instance is null || Player.Instance is null) return;
        armed = true;
        Arm(World, foes);
    }

    /// <summary>Puts <paramref name="foes"/> wood casters in a grid in front of the hero as the playing stage's foes, and arms them.</summary>
    public static void Arm(World world, int foes)
    {
        Level level = Level.Instance;
        StageController stage = level.GetCurrentStage();
        foreach (Humanoid old in stage.enemyList) old.SceneObject.SetActive(false);
        // Copied before the game starts them, so each takes the hero as its target from its first frame.
        SceneObject template = ContentLibrary.For(world, TriadGame.Types).LoadTemplate("characters/wood-caster.json");
        Player hero = Player.Instance;
        hero.health = hero.Health = Unkillable;
        Vector3 centre = hero.Transform.Position + new Vector3(0f, 0f, 8f);
        int columns = (int)MathF.Ceiling(MathF.Sqrt(foes));
        var crowd = new Humanoid[foes];
        for (int i = 0; i < foes; i++)
        {
            var offset = new Vector3((i % columns - (columns - 1) / 2f) * Spacing, 0f, i / columns * Spacing);
            SceneObject foe = world.Instantiate(template, level.Transform, centre + offset, Quaternion.Identity);
            var enemy = foe.GetComponent<EnemyController>()!;
            enemy.health = Unkillable;
            enemy.playerTarget = hero.SceneObject;
            crowd[i] = enemy;
        }
        stage.enemyList = crowd;
        hero.SetEnemyInfo();
        stage.SetActive(true);
    }
}
