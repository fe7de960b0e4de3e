/*
 * Runs small JSON documents through the content library's loader and through ContentValidator, and
 * compares the messages word for word. Each row of Faults pairs one broken document with its
 * message; the test writes it as a.json beside the Shared files it may refer to. A second test
 * goes the other way and loads values that sit on their limits.
 */
using Engine.SceneData;
using Engine.Tests.SceneData.Fixtures;

namespace Engine.Tests.SceneData;

/// <summary>Required and ranged configured fields: what validates also loads, and what fails does so in both with one message.</summary>
public class ConfiguredChecksTests
{
    /// <summary>
    /// Files the documents refer to. Enemy has no Mover and Walker has one, which decides whether a
    /// template fits 'walkers'. They must be free of faults, because the validator reports on the
    /// whole folder.
    /// </summary>
    private static readonly Dictionary<string, string> Shared = new()
    {
        ["enemy.json"] = """{ "kind": "template", "root": { "name": "Enemy" } }""",
        ["walker.json"] = """{ "kind": "template", "root": { "name": "Walker", "components": [ { "type": "Mover" } ] } }""",
        ["tuning.json"] = """{ "kind": "asset", "type": "Tuning" }""",
    };

    /// <summary>
    /// The argument is the inside of the 'fields' object. The $$ prefix makes doubled braces the
    /// hole, so single braces stay plain JSON.
    /// </summary>
    private static string SpawnerWith(string fields) =>
        $$"""{ "kind": "scene", "objects": [ { "name": "Gate", "components": [ { "type": "Spawner", "fields": { {{fields}} } } ] } ] }""";

    /// <summary>
    /// The path shows what was found: a missing field is reported at its component or file, as
    /// there is no node for it, while a null or bad value is reported at the field itself. Limits
    /// may differ at their ends: interval must be above 0 but may equal 10. Items count from 0, so
    /// 101 in [1, 101] is item 1.
    /// </summary>
    public static TheoryData<string, string> Faults => new()
    {
        { SpawnerWith(""), "a.json at /objects/0/components/0: 'prefab' on Spawner: it is required and must not be null" },
        { SpawnerWith("\"prefab\": null"), "a.json at /objects/0/components/0/fields/prefab: it is required and must not be null" },
        { SpawnerWith("\"prefab\": \"enemy.json\", \"interval\": 0"), "a.json at /objects/0/components/0/fields/interval: 0 is out of range: it must be above 0 and at most 10" },
        { SpawnerWith("\"prefab\": \"enemy.json\", \"interval\": 10.5"), "a.json at /objects/0/components/0/fields/interval: 10.5 is out of range: it must be above 0 and at most 10" },
        { SpawnerWith("\"prefab\": \"enemy.json\", \"offset\": [0, -6, 0]"), "a.json at /objects/0/components/0/fields/offset: -6 is out of range: it must be at least -5 and at most 5" },
        { SpawnerWith("\"prefab\": \"enemy.json\", \"counts\": [1, 101]"), "a.json at /objects/0/components/0/fields/counts: item 1: 101 is out of range: it must be at least 0 and at most 100" },
        { SpawnerWith("\"prefab\": \"enemy.json\", \"walkers\": [\"walker.json\", \"enemy.json\"]"), "a.json at /objects/0/components/0/fields/walkers: item 1: 'Enemy' carries no Mover" },
        { """{ "kind": "scene", "objects": [ { "scale": [1, 1e23, 1] } ] }""", "a.json at /objects/0/scale: 1E+23 is out of range: it must be at least -10000 and at most 10000" },
        { """{ "kind": "scene", "objects": [ { "position": [2e6, 0, 0] } ] }""", "a.json at /objects/0/position: 2E+06 is out of range: it must be at least -1E+06 and at most 1E+06" },
        { """{ "kind": "scene", "objects": [ { "components": [ { "type": "RigidBody", "fields": { "mass": -1 } } ] } ] }""", "a.json at /objects/0/components/0/fields/mass: -1 is out of range: it must be above 0 and at most 1E+06" },
        { """{ "kind": "scene", "objects": [ { "components": [ { "type": "BoxCollider", "fields": { "size": [1, 1e23, 1] } } ] } ] }""", "a.json at /objects/0/components/0/fields/size: 1E+23 is out of range: it must be at least 0 and at most 10000" },
        { """{ "kind": "asset", "type": "Roster" }""", "a.json: 'members' on Roster: it is required and must hold at least one item" },
        { """{ "kind": "asset", "type": "Roster", "fields": { "members": [] } }""", "a.json at /fields/members: it is required and must hold at least one item" },
        { """{ "kind": "asset", "type": "Roster", "fields": { "members": ["tuning.json", null] } }""", "a.json at /fields/members: it is required and item 1 is null" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void ContentOutsideWhatTheEngineTakesFailsInTheLoaderAndTheValidatorAlike(string json, string expected)
    {
        using var content = new ContentFixture(Shared);
        content.Write("a.json", json);

        var fault = Assert.Throws<SceneDataException>(() =>
        {
            // Assets and scenes load through different calls. The choice looks for the quoted word
            // in the text, so a scene row must not contain it.
            if (json.Contains("\"asset\"", StringComparison.Ordinal)) content.Library.LoadAsset("a.json");
            else content.Library.LoadScene("a.json");
        });

        Assert.Equal(expected, fault.Message);
        // The list must hold exactly this one entry, so a row may carry only one fault.
        Assert.Equal([expected], ContentValidator.Validate(content.Folder, ContentFixture.Types));
    }

    [Fact]
    public void ValuesAtTheEdgesOfTheirRangesLoad()
    {
        using var content = new ContentFixture(Shared);
        // interval sits only on its upper limit, since 0 itself is excluded; offset and counts sit
        // on both of theirs, -5 and 5, 0 and 100.
        content.Write("a.json", SpawnerWith("\"prefab\": \"enemy.json\", \"interval\": 10, \"offset\": [-5, 5, 0], \"counts\": [0, 100], \"walkers\": [\"walker.json\"]"));

        Assert.Empty(ContentValidator.Validate(content.Folder, ContentFixture.Types));
        var spawner = content.Library.AddScene("a.json")[0].GetComponent<Spawner>()!;
        Assert.Equal((10f, "Enemy"), (spawner.interval, spawner.prefab!.Name));
    }
}
