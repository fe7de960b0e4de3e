namespace Game.Tests.Autoplay;

public class ElementChoiceTests
{
    [Theory]
    // One element on the stage: the element that beats it.
    [InlineData(new[] { 1 }, 3, 2)]
    [InlineData(new[] { 2 }, 1, 3)]
    [InlineData(new[] { 3 }, 2, 1)]
    // Already the best: kept.
    [InlineData(new[] { 1 }, 2, 2)]
    // Two wood foes and one fire foe: fire (strong, strong, even) beats water (weak, weak, strong).
    [InlineData(new[] { 1, 1, 2 }, 3, 2)]
    public void Picks_the_element_that_beats_the_stage(int[] foes, int current, int expected)
    {
        Assert.Equal(expected, ElementChoice.Best(foes.Select(e => new[] { e }), current));
    }

    [Theory]
    // A boss defends with either part: the element that beats one part and ties the other is never weak.
    [InlineData(1, 2, 2)]
    [InlineData(2, 3, 3)]
    [InlineData(3, 1, 1)]
    public void Against_a_two_part_boss_it_is_never_weak(int left, int right, int expected)
    {
        Assert.Equal(expected, ElementChoice.Best([[left, right]], current: expected % 3 + 1));
    }
}
