using Engine.SceneData;

namespace Triad.Tests.Content;

public class ContentValidationTests
{
    [Fact]
    public void The_shipped_content_loads_without_a_fault()
    {
        IReadOnlyList<string> faults = ContentValidator.Validate(ContentFolder.Path, ContentFolder.GameAssemblies);
        Assert.True(faults.Count == 0, string.Join(Environment.NewLine, faults));
    }
}
