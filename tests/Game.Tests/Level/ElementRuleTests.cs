/*
 * Checks the element triangle from both ends: how a hit counts for a given attacker and defender,
 * and which element beats a given one.
 */
namespace Game.Tests.Level;

public class ElementRuleTests
{
    /// <summary>
    /// Equal elements count as Normal even for 0, but 0 against a real element, like any other
    /// value outside the triangle, gives None.
    /// </summary>
    [Theory]
    [InlineData(3, 2, HitKind.Strong)]
    [InlineData(2, 1, HitKind.Strong)]
    [InlineData(1, 3, HitKind.Strong)]
    [InlineData(2, 3, HitKind.Weak)]
    [InlineData(1, 2, HitKind.Weak)]
    [InlineData(3, 1, HitKind.Weak)]
    [InlineData(2, 2, HitKind.Normal)]
    [InlineData(0, 0, HitKind.Normal)]
    [InlineData(0, 1, HitKind.None)]
    [InlineData(4, 2, HitKind.None)]
    [InlineData(2, -1, HitKind.None)]
    public void AHitsKindComesFromHowTheTwoElementsStand(int attacker, int defender, HitKind expected) =>
        Assert.Equal(expected, ElementRule.Of(attacker, defender));

    [Theory]
    [InlineData(1, 2, "Fire")]
    [InlineData(2, 3, "Water")]
    [InlineData(3, 1, "Wood")]
    [InlineData(0, 0, "")]
    [InlineData(5, 0, "")]
    public void EachElementIsBeatenByTheOneBeforeItInTheTriangle(int element, int beater, string beaterName)
    {
        Assert.Equal(beater, ElementRule.BeatenBy(element));
        Assert.Equal(beaterName, ElementRule.Name(beater));
        // A beater of 0 means that nothing beats the element, so there is no winning pair to
        // confirm.
        if (beater != 0) Assert.True(ElementRule.Beats(beater, element));
    }
}
