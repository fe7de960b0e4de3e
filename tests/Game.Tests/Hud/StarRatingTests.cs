/*
 * Checks the end screen's figures: the stars for a win, the clock text and the tip after a loss.
 */
namespace Game.Tests.Hud;

public class StarRatingTests
{
    /// <summary>
    /// Both limits are inclusive: 60 seconds at par 60 with half health earns 3, 60.01 loses a
    /// star. A par of zero or less gives no time star.
    /// </summary>
    [Theory]
    [InlineData(30.0, 1f, 60f, 3)]
    [InlineData(60.0, 0.5f, 60f, 3)]
    [InlineData(60.01, 0.5f, 60f, 2)]
    [InlineData(30.0, 0.49f, 60f, 2)]
    [InlineData(90.0, 0.1f, 60f, 1)]
    [InlineData(90.0, 0f, 60f, 1)]
    [InlineData(5.0, 1f, 0f, 2)]
    [InlineData(5.0, 1f, -1f, 2)]
    public void AWinEarnsAStarForItselfOneForTheTimeAndOneForTheHealthLeft(double seconds, float health, float par, int expected) =>
        Assert.Equal(expected, StarRating.For(seconds, health, par));

    /// <summary>
    /// Seconds are rounded before they are split, so 59.6 reads 1:00.
    /// </summary>
    [Theory]
    [InlineData(0.0, "0:00")]
    [InlineData(59.4, "0:59")]
    [InlineData(59.6, "1:00")]
    [InlineData(125.0, "2:05")]
    [InlineData(-3.0, "0:00")]
    public void TheClockShowsMinutesAndSeconds(double seconds, string shown) => Assert.Equal(shown, EndScreenDetails.Clock(seconds));

    /// <summary>
    /// Element 0 gets a general tip.
    /// </summary>
    [Theory]
    [InlineData(2, "Water beats fire")]
    [InlineData(1, "Fire beats wood")]
    [InlineData(3, "Wood beats water")]
    [InlineData(0, "keep moving")]
    public void ALossTipNamesWhatBeatsTheFoeThatStruckLast(int foeElement, string expected) =>
        Assert.Contains(expected, EndScreenDetails.Tip(foeElement));
}
