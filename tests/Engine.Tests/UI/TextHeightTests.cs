using System.Numerics;
using Engine.Testing;
using Engine.UI;

namespace Engine.Tests.UI;

public class TextHeightTests
{
    // With the approximate measure a character of a 20-unit font is 11 units wide, a line 25 units tall.
    [Theory]
    [InlineData("", true, 500f, 0f)]
    [InlineData("one line", true, 500f, 25f)]
    [InlineData("aaaa bbbb cccc", true, 110f, 50f)] // "aaaa bbbb" is 99 wide; with " cccc" it would be 154
    [InlineData("aaaa bbbb cccc", true, 44f, 75f)] // one word a line
    [InlineData("aaaaaaaaaaaa", true, 44f, 25f)] // a word wider than the line stands alone
    [InlineData("aaaa bbbb cccc", false, 44f, 25f)] // no wrapping without wrap
    [InlineData("first\nsecond", false, 500f, 50f)] // a line break always counts
    [InlineData("first\n\nthird", true, 500f, 75f)]
    public void PreferredHeightCountsTheLinesAtAWidth(string value, bool wrap, float width, float height)
    {
        using var host = new HeadlessHost();
        Canvas canvas = UiFixture.ScreenCanvas(host);
        Text text = UiFixture.Box(canvas, "Text", Vector2.Zero, new Vector2(width, 100f)).SceneObject.AddComponent<Text>();
        text.Value = value;
        text.FontSize = 20f;
        text.wrap = wrap;

        Assert.Equal(height, text.GetPreferredHeight(width), 3);
    }

    [Fact]
    public void WrappedTextPaintsOneCommandPerLineCentredInItsRectangle()
    {
        using var host = new HeadlessHost();
        Canvas canvas = UiFixture.ScreenCanvas(host);
        Text text = UiFixture.Box(canvas, "Text", new Vector2(0f, 100f), new Vector2(110f, 100f)).SceneObject.AddComponent<Text>();
        text.Value = "aaaa bbbb cccc";
        text.FontSize = 20f;
        text.wrap = true;

        host.StepFrames(1);

        Assert.Collection(host.World.UI.DrawCommands,
            line => Assert.Equal(("aaaa bbbb", new Vector2(0f, 150f), new Vector2(110f, 25f)), (line.Text, line.Position, line.Size)),
            line => Assert.Equal(("cccc", new Vector2(0f, 125f), new Vector2(110f, 25f)), (line.Text, line.Position, line.Size)));
    }
}
