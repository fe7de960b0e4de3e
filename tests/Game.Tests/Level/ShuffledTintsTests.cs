/*
 * Deals a set of tints over a row of crates and checks that the shares are equal and that the seed
 * decides the order.
 */
using Engine.Rendering;
using Engine.Scene;
using Engine.Testing;

namespace Game.Tests.Level;

public class ShuffledTintsTests
{
    private static Color[] Dealt(int seed, int crates, params Color[] tints)
    {
        using var host = new HeadlessHost(seed: seed);
        SceneObject wall = host.CreateObject("Wall");
        for (int i = 0; i < crates; i++)
        {
            SceneObject crate = host.World.CreateObject($"Crate{i}", wall.Transform);
            host.World.CreateObject("Box", crate.Transform).AddComponent<MeshRenderer>();
        }
        // Added once the crates exist, and given its tints before the first frame, in which they
        // are dealt out.
        wall.AddComponent<ShuffledTints>().tints = tints;
        host.StepFrames(1);
        return [.. wall.Transform.Children.Select(c => c.SceneObject.GetComponentInChildren<MeshRenderer>()!.Color)];
    }

    [Fact]
    public void Every_tint_is_dealt_as_often_as_the_others_in_a_seeded_order()
    {
        Color[] tints = [Color.Red, Color.Green, Color.Blue];

        Color[] first = Dealt(7, 12, tints);
        Color[] again = Dealt(7, 12, tints);

        Assert.Equal(first, again);
        // Twelve crates over three tints make four of each.
        Assert.All(tints, t => Assert.Equal(4, first.Count(c => c == t)));
        // Rules out plain dealing in turn. This holds for the order seed 7 gives, so another seed
        // needs checking again.
        Assert.NotEqual([.. Enumerable.Range(0, 12).Select(i => tints[i % 3])], first);
    }

    [Fact]
    public void Without_tints_the_copies_keep_their_own_look()
    {
        Assert.All(Dealt(1, 3), c => Assert.Equal(Color.White, c));
    }
}
