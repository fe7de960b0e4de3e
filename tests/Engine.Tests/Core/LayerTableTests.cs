/*
 * Tests how LayerTable maps layer numbers to names and back, how it builds masks, and the upper
 * limit of 31 that SceneObject.Layer keeps too.
 */
using Engine.Scene;
using Engine.Testing;

namespace Engine.Tests.Core;

public class LayerTableTests
{
    [Fact]
    public void NamedLayersMapBothWaysAndBuildMasks()
    {
        var layers = new LayerTable();
        layers.Define(8, "Player");
        layers.Define(9, "Enemy");
        layers.Define(31, "Environment");

        Assert.Equal("Default", layers.LayerToName(0));
        Assert.Equal(8, layers.NameToLayer("Player"));
        Assert.Equal(-1, layers.NameToLayer("Missing"));
        Assert.Equal(-1, layers.NameToLayer(""));
        Assert.Equal("", layers.LayerToName(32));
        // An unknown name adds no bit instead of failing. Layer 31 is the sign bit of an int, so
        // this expected mask is negative.
        Assert.Equal((1 << 8) | (1 << 9) | (1 << 31), layers.GetMask("Player", "Enemy", "Environment", "Missing"));
    }

    [Fact]
    public void ANameStandsForOneLayerAndLayersStayInRange()
    {
        var layers = new LayerTable();
        layers.Define(8, "Player");
        // Repeating the same pair is accepted; only giving the name to a second layer throws.
        layers.Define(8, "Player");

        var taken = Assert.Throws<InvalidOperationException>(() => layers.Define(9, "Player"));
        Assert.Contains("layer 8", taken.Message);
        Assert.Throws<ArgumentOutOfRangeException>(() => layers.Define(32, "Far"));
        Assert.Throws<ArgumentOutOfRangeException>(() => layers.Define(-1, "Below"));

        using var host = new HeadlessHost();
        var sceneObject = host.CreateObject();
        sceneObject.Layer = 31;
        Assert.Throws<ArgumentOutOfRangeException>(() => sceneObject.Layer = 32);
        // The refused assignment left the earlier value in place.
        Assert.Equal(31, sceneObject.Layer);
    }
}
