/*
 * Measures how far apart the three element colours of each palette look, both to full colour
 * vision and to simulated colour deficiencies. The palette tests go through Closest, which relies
 * on Distance from ColourScience. Two further tests check that measure itself, against published
 * values and with a red and a green, since the palette limits mean nothing if it is wrong.
 */
using Engine.Rendering;
using static Game.Tests.Support.ColourScience;

namespace Game.Tests.Level;

public class ElementPaletteTests
{
    public static TheoryData<string, Deficiency> OwnDeficiency => new()
    {
        { "deuteranopia", Deficiency.Deuteranopia },
        { "protanopia", Deficiency.Protanopia },
        { "tritanopia", Deficiency.Tritanopia },
    };

    /// <summary>
    /// A mode is held to 20 only for its own deficiency.
    /// </summary>
    [Theory]
    [MemberData(nameof(OwnDeficiency))]
    public void EachModeKeepsEveryPairOfElementsApartForTheEyesItIsMadeFor(string mode, Deficiency deficiency) =>
        Assert.True(Closest(ElementPalette.Named(mode)!, deficiency) >= 20, $"{mode}: closest pair {Closest(ElementPalette.Named(mode)!, deficiency):0.0}");

    /// <summary>
    /// The standard palette has to serve all three deficiencies at once and is held to a lower
    /// limit of 12.
    /// </summary>
    [Theory]
    [InlineData(Deficiency.Protanopia)]
    [InlineData(Deficiency.Deuteranopia)]
    [InlineData(Deficiency.Tritanopia)]
    public void TheStandardPaletteStaysApartForEveryDeficiency(Deficiency deficiency) =>
        Assert.True(Closest(ElementPalette.Standard, deficiency) >= 12, $"{deficiency}: closest pair {Closest(ElementPalette.Standard, deficiency):0.0}");

    [Fact]
    public void EveryPaletteStaysClearlyApartForFullColourVision()
    {
        // A null deficiency measures the colours as they are, without simulation; here the limit
        // is highest, at 30.
        foreach (ElementPalette palette in ElementPalette.All)
            Assert.True(Closest(palette, null) >= 30, $"{palette.Name}: {Closest(palette, null):0.0}");
    }

    // Reference pairs published with the CIEDE2000 formula (Sharma, Wu and Dalal 2005), including the hue
    // wrap-around and mean-hue cases that implementations most often get wrong.
    [Theory]
    [InlineData(50.0, 2.6772, -79.7751, 50.0, 0.0, -82.7485, 2.0425)]
    [InlineData(50.0, -1.3802, -84.2814, 50.0, 0.0, -82.7485, 1.0000)]
    [InlineData(50.0, 2.49, -0.001, 50.0, -2.49, 0.0011, 7.2195)]
    [InlineData(50.0, 2.5, 0.0, 50.0, 0.0, -2.5, 4.3065)]
    [InlineData(60.2574, -34.0099, 36.2677, 60.4626, -34.1751, 39.4387, 1.2644)]
    [InlineData(22.7233, 20.0904, -46.694, 23.0331, 14.973, -42.5619, 2.0373)]
    [InlineData(90.8027, -2.0831, 1.441, 91.1528, -1.6435, 0.0447, 1.4441)]
    public void TheDistanceMatchesThePublishedPairs(double l1, double a1, double b1, double l2, double a2, double b2, double expected) =>
        Assert.Equal(expected, Ciede2000((l1, a1, b1), (l2, a2, b2)), 0.00006);

    [Fact]
    public void TheSimulationMergesRedAndGreenForRedGreenEyesButNotBlueAndYellow()
    {
        Color red = Color.FromHex("#E04030"), green = Color.FromHex("#5A9A30");
        // Half the normal distance is the dividing line: red and green must fall below it for
        // deuteranopia and stay above it for tritanopia.
        Assert.True(Distance(red, green, Deficiency.Deuteranopia) < Distance(red, green, null) / 2);
        Assert.True(Distance(red, green, Deficiency.Tritanopia) > Distance(red, green, null) / 2);
    }

    /// <summary>
    /// An unknown or empty name gives null instead of a default palette, so callers have to handle
    /// it.
    /// </summary>
    [Theory]
    [InlineData("Tritanopia", "tritanopia")]
    [InlineData("pink", null)]
    [InlineData("", null)]
    public void AModeIsFoundByItsNameInAnyCase(string asked, string? found) => Assert.Equal(found, ElementPalette.Named(asked)?.Name);

    /// <summary>
    /// The smallest of the three pair distances, so a single pair that looks alike fails the
    /// palette however far apart the others are.
    /// </summary>
    private static double Closest(ElementPalette palette, Deficiency? deficiency) =>
        Math.Min(Distance(palette.Wood, palette.Fire, deficiency), Math.Min(Distance(palette.Wood, palette.Water, deficiency), Distance(palette.Fire, palette.Water, deficiency)));
}
