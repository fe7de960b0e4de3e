/*
 * Feeds broken JSON to ContentLibrary and checks the message, which names the file, the place in
 * it as a slash-separated path, and the problem. A row in Faults gives the way to load, the text
 * of a.json and the start of the expected message; Hero, MoverWith and LinkerWith wrap a fragment
 * into a whole scene. The theory writes that text beside the Shared files, loads it and checks
 * that the world is as it was. A separate test covers the asset cache, where a failed load could
 * leave linked assets behind.
 */
using Engine.Scene;
using Engine.SceneData;
using Engine.Tests.SceneData.Fixtures;

namespace Engine.Tests.SceneData;

public class SceneFaultTests
{
    /// <summary>
    /// Files that rows refer to. The root of ok.json has a Mover and no Linker, the two loop
    /// templates include each other, and data.json is a data asset to name where a template is
    /// wanted.
    /// </summary>
    private static readonly Dictionary<string, string> Shared = new()
    {
        ["ok.json"] = """{ "kind": "template", "root": { "name": "Ok", "components": [ { "type": "Mover" } ] } }""",
        ["loop/a.json"] = """{ "kind": "template", "root": { "template": "loop/b.json" } }""",
        ["loop/b.json"] = """{ "kind": "template", "root": { "template": "loop/a.json" } }""",
        ["data.json"] = """{ "kind": "asset", "type": "Tuning" }""",
    };

    /// <summary>A scene of one object "Hero" holding the component given.</summary>
    private static string Hero(string component) =>
        $$"""{ "kind": "scene", "objects": [ { "name": "Hero", "components": [ {{component}} ] } ] }""";

    /// <summary>
    /// The Mover is the first component of the first object, so a bad field is reported under
    /// /objects/0/components/0/fields. After $$ a single brace is JSON and a double one inserts a
    /// value.
    /// </summary>
    private static string MoverWith(string fields) => Hero($$"""{ "type": "Mover", "fields": { {{fields}} } }""");

    /// <summary>
    /// The Counter comes second, which keeps the Linker at components/0. Its id lets onClick rows
    /// bind to #c and fail on the method, not on the target.
    /// </summary>
    private static string LinkerWith(string fields) =>
        Hero($$"""{ "type": "Linker", "fields": { {{fields}} } }, { "type": "Counter", "id": "c" }""");

    /// <summary>
    /// Number rows go past a type's range: 1e39 is above the largest float (about 3.4e38),
    /// 3000000000 above 2147483647 and 256 above 255. Syntax errors count bytes from 1: the stray
    /// brace has 32 bytes before it, and among the nested brackets the 33rd is refused. Names are
    /// compared by case, so count is unknown although Count is suggested. The loop row is reported
    /// in loop/b.json, not a.json, because that is the file naming a template already being
    /// expanded. An asset path without an ending is shown with .json added.
    /// </summary>
    public static TheoryData<string, string, string> Faults => new()
    {
        { "scene", """{ "kind": "scene", "objects": [ } """, "a.json: not JSON (line 1, byte 33): '}' is an invalid start of a value" },
        { "scene", "[" + new string('[', 40) + new string(']', 40) + "]", "a.json: not JSON (line 1, byte 33)" },
        { "scene", """{ "kind": "scene", "objects": [], "objects": [] }""", "a.json at /objects: the key 'objects' appears twice" },
        { "scene", """{ "kind": "level" }""", "a.json at /kind: unknown kind 'level' (expected \"scene\", \"template\" or \"asset\")" },
        { "scene", """{ "kind": "scene", "objects": [], "layer": {} }""", "a.json at /layer: unknown key 'layer' (nearest known name: 'layers')" },
        { "scene", """{ "kind": "template", "root": {} }""", "a.json: this is a template file, not a scene" },
        { "scene", Hero("""{ "type": "Mvoer" }"""), "a.json at /objects/0/components/0/type: unknown type 'Mvoer' (nearest known name: 'Mover')" },
        { "scene", Hero("""{ "type": "System.IO.File" }"""), "a.json at /objects/0/components/0/type: unknown type 'System.IO.File'" },
        { "scene", Hero("""{ "type": "Tuning" }"""), "a.json at /objects/0/components/0/type: 'Tuning' is not a component type" },
        { "scene", Hero("""{ "type": "Mover", "enabeld": true }"""), "a.json at /objects/0/components/0/enabeld: unknown key 'enabeld' (nearest known name: 'enabled')" },
        { "scene", MoverWith("\"sped\": 1"), "a.json at /objects/0/components/0/fields/sped: unknown field 'sped' on Mover (nearest known name: 'speed')" },
        { "scene", MoverWith("\"count\": 1"), "a.json at /objects/0/components/0/fields/count: unknown field 'count' on Mover (nearest known name: 'Count')" },
        { "scene", MoverWith("\"speed\": \"fast\""), "a.json at /objects/0/components/0/fields/speed: expected a number, found a string" },
        { "scene", MoverWith("\"speed\": null"), "a.json at /objects/0/components/0/fields/speed: null is not a Single" },
        { "scene", MoverWith("\"speed\": 1e39"), "a.json at /objects/0/components/0/fields/speed: the number is too large for a float" },
        { "scene", MoverWith("\"Count\": 3000000000"), "a.json at /objects/0/components/0/fields/Count: expected a whole number that fits a Int32, found 3000000000" },
        { "scene", MoverWith("\"level\": 256"), "a.json at /objects/0/components/0/fields/level: expected a whole number that fits a Byte, found 256" },
        { "scene", MoverWith("\"Count\": 1.5"), "a.json at /objects/0/components/0/fields/Count: expected a whole number that fits a Int32, found 1.5" },
        { "scene", MoverWith("\"offset\": [1, 2]"), "a.json at /objects/0/components/0/fields/offset: expected 3 numbers, found 2" },
        { "scene", MoverWith("\"tint\": \"red\""), "a.json at /objects/0/components/0/fields/tint: 'red' is not a colour like \"#RRGGBB\" or \"#RRGGBBAA\"" },
        { "scene", MoverWith("\"element\": \"Fier\""), "a.json at /objects/0/components/0/fields/element: unknown Element value 'Fier' (nearest known name: 'Fire')" },
        { "scene", MoverWith("\"steps\": [1, \"two\"]"), "a.json at /objects/0/components/0/fields/steps/1: expected a number, found a string" },
        { "scene", LinkerWith("\"route\": [ { \"att\": [1, 0, 0] } ]"), "a.json at /objects/0/components/0/fields/route/0/att: unknown field 'att' on Waypoint (nearest known name: 'at')" },
        { "scene", LinkerWith("\"target\": \"/Hero/Nope\""), "a.json at /objects/0/components/0/fields/target: dangling reference '/Hero/Nope': no such object in this file" },
        { "scene", LinkerWith("\"target\": \"#nope\""), "a.json at /objects/0/components/0/fields/target: dangling reference '#nope': no object or component in this file has the id 'nope'" },
        { "scene", LinkerWith("\"mover\": \"/Hero\""), "a.json at /objects/0/components/0/fields/mover: dangling reference '/Hero': 'Hero' has no Mover" },
        { "scene", LinkerWith("\"onClick\": { \"target\": \"#c\", \"method\": \"Clik\" }"), "a.json at /objects/0/components/0/fields/onClick/method: Counter has no public method 'Clik' (nearest known name: 'Click')" },
        { "scene", LinkerWith("\"onClick\": { \"target\": \"#c\", \"method\": \"AddScore\" }"), "a.json at /objects/0/components/0/fields/onClick/method: Counter.AddScore does not fit a Action" },
        { "scene", LinkerWith("\"onClick\": { \"target\": \"/Hero\", \"method\": \"Click\" }"), "a.json at /objects/0/components/0/fields/onClick/target: '/Hero' is an object; name its 'component' whose method to call" },
        { "scene", LinkerWith("\"tuning\": \"/etc/passwd\""), "a.json at /objects/0/components/0/fields/tuning: Content path '/etc/passwd.json' refused: absolute paths are not allowed." },
        { "scene", LinkerWith("\"tuning\": \"nope.json\""), "a.json at /objects/0/components/0/fields/tuning: Content path 'nope.json' refused: no such file in the content folder." },
        { "scene", LinkerWith("\"tuning\": \"ok.json\""), "a.json at /objects/0/components/0/fields/tuning: 'ok.json' is a template file, not a data asset" },
        { "scene", LinkerWith("\"prefab\": \"data.json\""), "a.json at /objects/0/components/0/fields/prefab: 'data.json' is a asset file, not a template" },
        { "scene", Hero("""{ "type": "Counter", "id": "c" }, { "type": "Mover", "id": "c" }"""), "a.json at /objects/0/components/1/id: the id 'c' is used twice in this file" },
        { "scene", """{ "kind": "scene", "objects": [ { "layer": "Enemyy" } ] }""", "a.json at /objects/0/layer: unknown layer 'Enemyy' (nearest known name: 'Default')" },
        { "scene", """{ "kind": "scene", "objects": [ { "layer": 40 } ] }""", "a.json at /objects/0/layer: a layer is a name or a whole number from 0 to 31" },
        { "scene", """{ "kind": "scene", "objects": [ { "template": "../outside.json" } ] }""", "a.json at /objects/0/template: Content path '../outside.json' refused: the path leaves the content folder." },
        { "scene", """{ "kind": "scene", "objects": [ { "template": "loop/a.json" } ] }""", "loop/b.json at /root/template: the template 'loop/a.json' includes itself: loop/a.json -> loop/b.json -> loop/a.json" },
        { "scene", """{ "kind": "scene", "objects": [ { "template": "ok.json", "overrides": [ { "object": "Nope" } ] } ] }""", "a.json at /objects/0/overrides/0/object: dangling reference: the instance of 'ok.json' has no object 'Nope'" },
        { "scene", """{ "kind": "scene", "objects": [ { "template": "ok.json", "overrides": [ { "component": "Linker", "fields": {} } ] } ] }""", "a.json at /objects/0/overrides/0/component: dangling reference: 'Ok' in the instance of 'ok.json' has no Linker" },
        { "template", """{ "kind": "template", "root": { "name": "T", "components": [ { "type": "Linker", "fields": { "prefab": "a.json" } } ] } }""", "a.json at /root/components/0/fields/prefab: the template 'a.json' includes itself: a.json -> a.json" },
        { "asset", """{ "kind": "asset", "type": "Tuning", "fields": { "gravty": 1 } }""", "a.json at /fields/gravty: unknown field 'gravty' on Tuning (nearest known name: 'gravity')" },
        { "asset", """{ "kind": "asset", "type": "Mover" }""", "a.json at /type: 'Mover' is not a data asset type" },
    };

    /// <summary>
    /// The kind picks the load call and need not match the file: a template file loaded as a scene
    /// is how one row reaches the wrong-kind message.
    /// </summary>
    [Theory]
    [MemberData(nameof(Faults))]
    public void BadDataFailsWithFilePlaceAndProblemAndChangesNothing(string kind, string json, string expected)
    {
        using var content = new ContentFixture(Shared);
        content.Write("a.json", json);
        // Present before the load, so that a load that cleared the world or added to it would be
        // seen.
        SceneObject before = content.Host.CreateObject("Before");

        // Throws accepts this exact type, so a JSON or file exception that escapes unwrapped fails
        // the test.
        var fault = Assert.Throws<SceneDataException>(() =>
        {
            switch (kind)
            {
                case "scene": content.Library.LoadScene("a.json"); break;
                case "template": content.Library.LoadTemplate("a.json"); break;
                // Rows of kind asset end here, as would a misspelt kind.
                default: content.Library.LoadAsset("a.json"); break;
            }
        });

        // Only the start is compared, so a row may stop early, as the nested-brackets one does
        // after its byte position. The actual message is passed along to be shown on failure.
        Assert.True(fault.Message.StartsWith(expected, StringComparison.Ordinal), fault.Message);
        // The same single object must be there, which rules out leftovers from a scene that fails
        // partway, such as the one whose second component repeats an id.
        Assert.Equal([before], content.World.RootObjects);
        Assert.False(before.IsDestroyed);
    }

    /// <summary>
    /// The two assets name each other, which assets may do and templates may not. While outer
    /// loads, inner is made and linked back to it before gravity turns out to be text, so a failure
    /// has to drop both.
    /// </summary>
    [Fact]
    public void AFailedLoadLeavesNothingHalfMadeInTheCaches()
    {
        using var content = new ContentFixture(new Dictionary<string, string>
        {
            ["outer.json"] = """{ "kind": "asset", "type": "Tuning", "fields": { "parts": ["inner.json"], "gravity": "heavy" } }""",
            ["inner.json"] = """{ "kind": "asset", "type": "Tuning", "fields": { "parts": ["outer.json"] } }""",
        });

        // The message is not looked at here; the call matters for what it might leave in the
        // cache.
        Assert.Throws<SceneDataException>(() => content.Library.LoadAsset("outer.json"));

        // Without the clean-up, "inner" would stay cached holding the half-made outer asset.
        var fault = Assert.Throws<SceneDataException>(() => content.Library.LoadAsset("inner.json"));
        // Nothing in inner.json itself is at fault, so the error must come from reading outer.json
        // again and meeting the bad gravity a second time. A cached inner would be returned
        // without a throw.
        Assert.Equal("outer.json at /fields/gravity: expected a number, found a string", fault.Message);
    }
}
