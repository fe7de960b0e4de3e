/*
 * Follows one broken reference, in ui/row.json, through a menu template that uses the row and a
 * scene that uses the menu. Files builds the three files, with the menu's use of the row and any
 * extra scene object passed in as JSON text. The validator must name the fault once, while loading
 * the scene must throw that same message.
 */
using Engine.SceneData;
using Engine.Tests.SceneData.Fixtures;

namespace Engine.Tests.SceneData;

/// <summary>
/// A fault inside a template is reported once, at its own file and place: the files that use the template,
/// and refer to the objects around the fault, get no dangling references for it.
/// </summary>
public class TemplateFaultTests
{
    private const string RowFault = "ui/row.json at /root/components/0/fields/target: dangling reference '#missing': no object or component in this file has the id 'missing'";

    /// <summary>A row template with one real fault, used by a menu template in the way each case gives.</summary>
    private static Dictionary<string, string> Files(string menuUsesRow, string sceneExtra) => new()
    {
        ["ui/row.json"] = """
            { "kind": "template", "root": { "name": "Row",
              "components": [ { "type": "Linker", "fields": { "target": "#missing" } } ],
              "children": [ { "name": "Watch", "id": "watch" } ] } }
            """,
        ["ui/menu.json"] = $$"""
            { "kind": "template", "root": { "name": "Menu", "children": [ { "name": "Screen", "children": [ {{menuUsesRow}} ] } ] } }
            """,
        ["scenes/game.json"] = $$"""
            { "kind": "scene", "objects": [
                { "template": "ui/menu.json", "name": "Menu" },
                { "name": "HUD", "components": [
                    { "type": "Linker", "fields": { "target": "/Menu", "anchor": "/Menu/Screen" } } ] }{{sceneExtra}} ] }
            """,
    };

    private const string AsField = """{ "name": "Records", "components": [ { "type": "Linker", "fields": { "prefab": "ui/row.json" } } ] }""";
    private const string AsCopy = """{ "template": "ui/row.json" }""";
    /// <summary>
    /// Here the broken row sits one object deeper, beneath a plain Row with a Watch of its own.
    /// </summary>
    private const string AsCopyOfCopy = """{ "name": "Row", "children": [ { "name": "Watch", "children": [ { "template": "ui/row.json", "name": "Inner" } ] } ] }""";

    public static TheoryData<string> Uses => new() { AsField, AsCopy, AsCopyOfCopy };

    [Theory]
    [MemberData(nameof(Uses))]
    public void AFaultInsideATemplateIsTheOnlyErrorOfTheFilesUsingIt(string menuUsesRow)
    {
        using var content = new ContentFixture(Files(menuUsesRow, ""));

        // The whole list is compared, so a second report of the fault, or one from the menu or the
        // scene, fails the test.
        Assert.Equal([RowFault], ContentValidator.Validate(content.Folder, ContentFixture.Types));
    }

    [Theory]
    [MemberData(nameof(Uses))]
    public void AnIndependentFaultOfTheSceneIsStillReportedBesideIt(string menuUsesRow)
    {
        // The extra text opens with a comma because it is inserted right after the HUD. That makes
        // it the third object, hence /objects/2 in the expected message.
        using var content = new ContentFixture(Files(menuUsesRow, """, { "components": [ { "type": "Linker", "fields": { "target": "/Menu/Nowhere" } } ] }"""));

        // Ordinal sorting puts "scenes" before "ui", so the test does not depend on the order in
        // which the validator visits files.
        Assert.Equal(
            ["scenes/game.json at /objects/2/components/0/fields/target: dangling reference '/Menu/Nowhere': no such object in this file", RowFault],
            ContentValidator.Validate(content.Folder, ContentFixture.Types).Order(StringComparer.Ordinal));
    }

    [Fact]
    public void PlayStillRefusesTheSceneAtTheTemplatesFault()
    {
        using var content = new ContentFixture(Files(AsCopy, ""));

        var fault = Assert.Throws<SceneDataException>(() => content.Library.LoadScene("scenes/game.json"));

        Assert.Equal(RowFault, fault.Message);
        // A refused scene must leave nothing behind, not even the Menu and HUD named in it.
        Assert.Empty(content.World.RootObjects);
    }
}
