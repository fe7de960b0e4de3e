/*
 * Builds a.json from raw bytes or by repeating an item, then gives the same folder to
 * ContentLibrary and ContentValidator and expects one identical message from both. Cases pairs a
 * payload's name with its message and Payload turns the name into bytes, so a new case needs an
 * entry in each. Other tests sit exactly on a limit and must load. A template of 10,000 objects
 * shows that the object bound counts what templates expand to, not what the file lists.
 */
using System.Text;
using Engine.SceneData;
using Engine.Tests.SceneData.Fixtures;

namespace Engine.Tests.SceneData;

/// <summary>Text that is not UTF-8, and content past the documented limits: the loader and the validator refuse it alike, naming the place.</summary>
public class SceneLimitsTests
{
    private static byte[] Utf8(string text) => Encoding.UTF8.GetBytes(text);

    private static byte[] Objects(int count, string item) =>
        Utf8("""{ "kind": "scene", "objects": [""" + string.Join(",", Enumerable.Repeat(item, count)) + "] }");

    /// <summary>
    /// Offsets count bytes from 0: in the first case 45 bytes, up to and including He, come before
    /// 0xC3. A bad byte in a key appears in the place as U+FFFD, and a fault after the closing
    /// brace has no place but the file.
    /// </summary>
    public static TheoryData<string, string> Cases => new()
    {
        { "bad byte in a name", "a.json at /objects/0/name: the text is not valid UTF-8 at byte offset 45" },
        { "bad byte in a key", "a.json at /objects/0/components/0/fields/sp\uFFFDed: the text is not valid UTF-8 at byte offset 100" },
        { "bad byte in a second item", "a.json at /objects/1/tag: the text is not valid UTF-8 at byte offset 46" },
        { "cut-off character at the end", "a.json: the text is not valid UTF-8 at byte offset 34" },
        { "too many objects", $"a.json at /objects: the array holds {SceneDataLimits.MaxArrayLength + 1} items, more than the {SceneDataLimits.MaxArrayLength} an array may" },
        { "too many children", $"a.json at /objects/0/children: the array holds 100000 items, more than the {SceneDataLimits.MaxArrayLength} an array may" },
        { "too many components", $"a.json at /objects/0/components: the object has {SceneDataLimits.MaxComponentsPerObject + 1} components, more than the {SceneDataLimits.MaxComponentsPerObject} an object may" },
        { "too large a file", $"a.json: the file holds {SceneDataLimits.MaxFileBytes + 1} bytes, more than the {SceneDataLimits.MaxFileBytes} a content file may" },
    };

    /// <summary>
    /// The sequences break UTF-8 in different ways: 0xC3 lacks its continuation byte, 0xFF cannot
    /// occur at all, 0xED 0xA0 would begin an encoded surrogate, and 0xE2 0x82 stops one byte short
    /// of a three-byte character. The default arm is a valid scene of 34 bytes padded with spaces
    /// to MaxFileBytes + 1, so its size is the only fault; a misspelt name would land there too.
    /// </summary>
    private static byte[] Payload(string name) => name switch
    {
        "bad byte in a name" => [.. Utf8("""{ "kind": "scene", "objects": [ { "name": "He"""), 0xC3, 0x28, .. Utf8("""ro" } ] }""")],
        "bad byte in a key" => [.. Utf8("""{ "kind": "scene", "objects": [ { "name": "Hero", "components": [ { "type": "Mover", "fields": { "sp"""), 0xFF, .. Utf8("""ed": 1 } } ] } ] }""")],
        "bad byte in a second item" => [.. Utf8("{ \"kind\": \"scene\", \"objects\": [ {}, { \"tag\": \""), 0xED, 0xA0, 0x80, .. Utf8("\" } ] }")],
        "cut-off character at the end" => [.. Utf8("""{ "kind": "scene", "objects": [] }"""), 0xE2, 0x82],
        "too many objects" => Objects(SceneDataLimits.MaxArrayLength + 1, "{}"),
        "too many children" => Utf8("""{ "kind": "scene", "objects": [ { "children": [""" + string.Join(",", Enumerable.Repeat("{}", 100_000)) + "] } ] }"),
        "too many components" => Objects(1, """{ "components": [""" + string.Join(",", Enumerable.Repeat("""{ "type": "Mover" }""", SceneDataLimits.MaxComponentsPerObject + 1)) + "] }"),
        _ => [.. Utf8("""{ "kind": "scene", "objects": [] }"""), .. Enumerable.Repeat((byte)' ', SceneDataLimits.MaxFileBytes + 1 - 34)],
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void TheLoaderAndTheValidatorRefuseItAlikeWithFileAndPlace(string name, string expected)
    {
        using var content = new ContentFixture();
        // Written as bytes because the fixture's Write takes a string, and encoding a string could
        // not produce these invalid sequences.
        File.WriteAllBytes(Path.Join(content.Folder, "a.json"), Payload(name));

        var fault = Assert.Throws<SceneDataException>(() => content.Library.LoadScene("a.json"));

        Assert.Equal(expected, fault.Message);
        Assert.Empty(content.World.RootObjects);
        // Exactly one message: the fault must not be reported twice or bring others with it.
        Assert.Equal([expected], ContentValidator.Validate(content.Folder, ContentFixture.Types));
    }

    /// <summary>
    /// The counts are one below those refused in Cases, which pins both limits as inclusive.
    /// </summary>
    [Fact]
    public void ContentAtTheLimitsStillLoads()
    {
        using var content = new ContentFixture();
        File.WriteAllBytes(Path.Join(content.Folder, "a.json"), Objects(1, """{ "components": [""" + string.Join(",", Enumerable.Repeat("""{ "type": "Counter" }""", SceneDataLimits.MaxComponentsPerObject)) + "] }"));
        File.WriteAllBytes(Path.Join(content.Folder, "b.json"), Objects(SceneDataLimits.MaxArrayLength, "{}"));

        Assert.Empty(ContentValidator.Validate(content.Folder, ContentFixture.Types));
        Assert.Equal(SceneDataLimits.MaxComponentsPerObject, content.Library.AddScene("a.json")[0].GetComponents<Counter>().Count());
        Assert.Equal(SceneDataLimits.MaxArrayLength, content.Library.AddScene("b.json").Count);
    }

    /// <summary>A template of 10,000 objects (a root and 9,999 children), each within the array limit.</summary>
    private static void WriteBigTemplate(ContentFixture content) =>
        File.WriteAllBytes(Path.Join(content.Folder, "big.json"),
            Utf8("""{ "kind": "template", "root": { "children": [""" + string.Join(",", Enumerable.Repeat("{}", 9_999)) + "] } }"));

    /// <summary>
    /// A scene lists the copies at the top; a template hangs them under a root of its own, which
    /// adds one object to the total.
    /// </summary>
    private static string Placing(string kind, int copies) => kind == "scene"
        ? """{ "kind": "scene", "objects": [""" + string.Join(",", Enumerable.Repeat("""{ "template": "big.json" }""", copies)) + "] }"
        : """{ "kind": "template", "root": { "children": [""" + string.Join(",", Enumerable.Repeat("""{ "template": "big.json" }""", copies)) + "] } }";

    /// <summary>
    /// A copy brings 10,000 objects. In the scene two copies make 20,000 and pass, and the third is
    /// refused; in the template the extra root makes 20,001 at the second copy, hence children/1.
    /// Together the two places hold the bound at 20,000.
    /// </summary>
    [Theory]
    [InlineData("scene", "a.json at /objects/2")]
    [InlineData("template", "a.json at /root/children/1")]
    public void Templates_placed_past_the_object_bound_are_refused_before_anything_is_built(string kind, string place)
    {
        using var content = new ContentFixture();
        WriteBigTemplate(content);
        File.WriteAllBytes(Path.Join(content.Folder, "a.json"), Utf8(Placing(kind, 3)));
        string expected = $"{place}: the file expands to more than {SceneDataLimits.MaxObjects} objects (templates included) by this object; a scene or template may build at most that many";

        var fault = Assert.Throws<SceneDataException>(() =>
        {
            if (kind == "scene") content.Library.LoadScene("a.json");
            else content.Library.LoadTemplate("a.json");
        });

        Assert.Equal(expected, fault.Message);
        Assert.Empty(content.World.RootObjects);
        // The folder also holds big.json, which is within the limits and must add no message.
        Assert.Equal([expected], ContentValidator.Validate(content.Folder, ContentFixture.Types));
    }

    [Fact]
    public void A_scene_of_exactly_the_object_bound_loads()
    {
        using var content = new ContentFixture();
        WriteBigTemplate(content);
        // With a bound of 20,000 this is two copies. The division has to be exact: a bound that is
        // no multiple of 10,000 would leave the sum below short.
        File.WriteAllBytes(Path.Join(content.Folder, "a.json"), Utf8(Placing("scene", SceneDataLimits.MaxObjects / 10_000)));

        Assert.Empty(ContentValidator.Validate(content.Folder, ContentFixture.Types));
        // A root counts itself and its 9,999 direct children; the template goes no deeper, so that
        // is the whole tree.
        Assert.Equal(SceneDataLimits.MaxObjects, content.Library.AddScene("a.json").Sum(root => 1 + root.Transform.Children.Count));
    }
}
