/*
 * Checks the health text that HealthFigure.Format writes into the caller's buffer, from whole
 * numbers through K, M and B to the cap at 999 B.
 */
namespace Game.Tests.Hud;

public class HealthFigureTests
{
    /// <summary>
    /// Shortened values are cut, not rounded: 999999 reads 999 K and 99.99e6 reads 99.9 M. Negative
    /// and NaN health read 0.
    /// </summary>
    [Theory]
    [InlineData(76d, 100d, "76 / 100")]
    [InlineData(0d, 100d, "0 / 100")]
    [InlineData(-5d, 100d, "0 / 100")]
    [InlineData(double.NaN, 100d, "0 / 100")]
    [InlineData(9999d, 9999d, "9999 / 9999")]
    [InlineData(10000d, 12500d, "10.0 K / 12.5 K")]
    [InlineData(999999d, 1e6, "999 K / 1.0 M")]
    [InlineData(99.99e6, 250e6, "99.9 M / 250 M")]
    [InlineData(1e9, 1e9, "1.0 B / 1.0 B")]
    [InlineData(2147483647d, 2147483647d, "2.1 B / 2.1 B")]
    [InlineData(double.PositiveInfinity, 1e15, "999 B / 999 B")]
    public void AReadingIsWholeBelowTenThousandAndShortenedAbove(double health, double full, string expected)
    {
        Span<char> into = stackalloc char[HealthFigure.MaxLength];
        int length = HealthFigure.Format(health, full, into);
        Assert.Equal(expected, new string(into[..length]));
    }
}
