/*
 * Checks that JSON fields can name resources made in code, here an audio clip and a material.
 * Provide registers both in a library before a scene is loaded, and the same method is handed to
 * ContentValidator so that validation knows the same names. Loading and validating must agree: a
 * good scene passes both, and a bad name gives one message from each.
 */
using Engine.Audio;
using Engine.Rendering;
using Engine.Scene;
using Engine.SceneData;
using Engine.Tests.SceneData.Fixtures;

namespace Engine.Tests.SceneData;

public class SharedResourceTests
{
    private const string Scene = """
        { "kind": "scene", "objects": [
            { "name": "Box", "components": [
                { "type": "AudioSource", "fields": { "clip": "clips/Ping" } },
                { "type": "MeshRenderer", "fields": { "materials": ["materials/Wood", "materials/Wood"] } } ] } ] }
        """;

    /// <summary>
    /// These static instances serve the whole class, so a field is right only if it holds this very
    /// object.
    /// </summary>
    private static readonly AudioClip Ping = AudioClip.FromSamples("Ping", [0f, 0.5f, -0.5f]);
    private static readonly Material Wood = new("Wood", Color.White);

    private static void Provide(ContentLibrary library)
    {
        library.AddShared("clips/Ping", Ping);
        library.AddShared("materials/Wood", Wood);
    }

    [Fact]
    public void NamedResourcesMadeInCodeFillFieldsAndArraysByName()
    {
        using var content = new ContentFixture(new Dictionary<string, string> { ["scene.json"] = Scene });
        Provide(content.Library);

        SceneObject box = content.Library.LoadScene("scene.json")[0];

        Assert.Same(Ping, box.GetComponent<AudioSource>()!.clip);
        // The name appears twice in the JSON array, and both slots must be filled.
        Assert.Equal([Wood, Wood], box.GetComponent<MeshRenderer>()!.materials);
        Assert.Empty(ContentValidator.Validate(content.Folder, ContentFixture.Types, Provide));
    }

    /// <summary>
    /// The first case is a name nobody registered, which earns a suggestion; the second is a
    /// registered name whose resource has the wrong type for the field.
    /// </summary>
    [Theory]
    [InlineData("\"clip\": \"clips/Pong\"", "scene.json at /objects/0/components/0/fields/clip: unknown shared resource 'clips/Pong' for a AudioClip (nearest known name: 'clips/Ping')")]
    [InlineData("\"clip\": \"materials/Wood\"", "scene.json at /objects/0/components/0/fields/clip: the shared resource 'materials/Wood' is a Material, not a AudioClip")]
    public void AMissingOrMistypedNameIsAFaultOfTheField(string field, string message)
    {
        using var content = new ContentFixture(new Dictionary<string, string>
        {
            ["scene.json"] = $$"""{ "kind": "scene", "objects": [ { "components": [ { "type": "AudioSource", "fields": { {{field}} } } ] } ] }""",
        });
        Provide(content.Library);

        var fault = Assert.Throws<SceneDataException>(() => content.Library.LoadScene("scene.json"));

        Assert.Equal(message, fault.Message);
        Assert.Equal([message], ContentValidator.Validate(content.Folder, ContentFixture.Types, Provide));
    }
}
