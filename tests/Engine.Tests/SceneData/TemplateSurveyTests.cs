/*
 * Compares two ways of learning what a template holds: Survey, which works from the data alone,
 * and LoadTemplate, which builds objects. Each test writes a.json beside the unit and squad
 * templates and puts both ways to it. For good templates the Mover values and component counts
 * must agree; for bad ones the error messages must. A change to how building reads templates
 * therefore has to show in the survey too.
 */
using Engine.Scene;
using Engine.SceneData;
using Engine.Tests.SceneData.Fixtures;

namespace Engine.Tests.SceneData;

/// <summary>A template surveyed from its data gives what building it gives, without building anything.</summary>
public class TemplateSurveyTests
{
    /// <summary>
    /// The squad holds two units, and each unit has a Mover on its root and another on its inactive
    /// Arm, so one squad gives four Movers. Lead has speed 4 and Fire, its Arm the default speed;
    /// the other unit keeps speed 3 and its Arm has 5.
    /// </summary>
    private static readonly Dictionary<string, string> Files = new()
    {
        ["unit.json"] = """
            { "kind": "template", "root": { "name": "Unit",
                "components": [ { "type": "Mover", "fields": { "speed": 3 } } ],
                "children": [ { "name": "Arm", "active": false, "components": [ { "type": "Mover" } ] } ] } }
            """,
        ["squad.json"] = """
            { "kind": "template", "root": { "name": "Squad", "children": [
                { "template": "unit.json", "name": "Lead", "overrides": [ { "component": "Mover", "fields": { "speed": 4, "element": "Fire" } } ] },
                { "template": "unit.json", "overrides": [ { "object": "Arm", "component": "Mover", "fields": { "speed": 5 } } ] } ] } }
            """,
    };

    /// <summary>
    /// In the second tree Lead ends with speed 6, from the outer override, and keeps Fire from the
    /// squad, while its Arm gets Wood. With the lone unit and its added Mover of speed 8, that
    /// makes seven Movers.
    /// </summary>
    public static TheoryData<string> Trees => new()
    {
        // Defaults and a template's own values.
        """{ "kind": "template", "root": { "name": "A", "components": [ { "type": "Mover" }, { "type": "Mover", "fields": { "speed": 9, "steps": [2, 3] } } ] } }""",
        // Instances with overrides, nested two deep; the outer file's overrides come last.
        """
        { "kind": "template", "root": { "name": "A", "children": [
            { "template": "squad.json", "overrides": [ { "object": "Lead/Arm", "component": "Mover", "fields": { "element": "Wood" } },
                                                       { "object": "Lead", "component": "Mover", "fields": { "speed": 6 } } ] },
            { "template": "unit.json", "components": [ { "type": "Mover", "fields": { "speed": 8 } } ] } ] } }
        """,
        // A copy renamed by an override is found by its new name in the overrides after it.
        """
        { "kind": "template", "root": { "name": "A", "children": [
            { "template": "squad.json", "overrides": [ { "object": "Lead", "name": "Chief" },
                                                       { "object": "Chief/Arm", "component": "Mover", "fields": { "speed": 7 } },
                                                       { "object": "Unit", "component": "Mover", "fields": { "element": "Wood" } } ] } ] } }
        """,
    };

    [Theory]
    [MemberData(nameof(Trees))]
    public void TheSurveyGivesTheValuesBuildingGivesAndBuildsNothing(string json)
    {
        using var content = new ContentFixture(Files);
        content.Write("a.json", json);
        // The survey has to run before LoadTemplate, which does create objects and would hide any
        // the survey had made.
        long before = content.World.ObjectsCreated;

        TemplateSurvey survey = content.Library.Survey("a.json");

        Assert.Equal(before, content.World.ObjectsCreated);
        // The steps are joined into text because lists inside a tuple compare by reference.
        // "Count" is the field's name for the survey; the built component shows the same value as
        // CountValue.
        var surveyed = survey.Of<Mover>().Select(m => (m.Value<float>("speed"), m.Value<Element>("element"), string.Join(",", m.Value<List<int>>("steps")!), m.Value<int>("Count"))).ToList();
        // Without includeInactive the Movers on the inactive Arms would be missing from the built
        // side. Both lists must also come in the same order.
        var built = content.Library.LoadTemplate("a.json").GetComponentsInChildren<Mover>(includeInactive: true)
            .Select(m => (m.speed, m.element, string.Join(",", m.steps), m.CountValue)).ToList();
        // Two empty lists would be equal, so this makes sure that something was compared.
        Assert.NotEmpty(built);
        Assert.Equal(built, surveyed);
        // Counts components of any type, where the check above looks at Movers only.
        Assert.Equal(survey.Components.Count, content.Library.LoadTemplate("a.json").GetComponentsInChildren<Component>(includeInactive: true).Count);
    }

    /// <summary>
    /// The cases run from misspelt types, fields and keys, through overrides that match no object
    /// or component, to a.json including itself and a file that does not exist.
    /// </summary>
    public static TheoryData<string> Faults => new()
    {
        """{ "kind": "template", "root": { "components": [ { "type": "Mvoer" } ] } }""",
        """{ "kind": "template", "root": { "components": [ { "type": "Mover", "fields": { "sped": 1 } } ] } }""",
        """{ "kind": "template", "root": { "children": [ { "template": "unit.json", "overrides": [ { "object": "Leg", "active": false } ] } ] } }""",
        """{ "kind": "template", "root": { "children": [ { "template": "unit.json", "overrides": [ { "component": "Linker", "enabled": false } ] } ] } }""",
        // The survey reads overrides and objects with the same reader and key lists as building.
        """{ "kind": "template", "root": { "children": [ { "template": "unit.json", "overrides": [ { "component": "Mover", "feilds": { "speed": 2 } } ] } ] } }""",
        """{ "kind": "template", "root": { "children": [ { "template": "unit.json", "overrides": [ { "fields": { "speed": 2 } } ] } ] } }""",
        """{ "kind": "template", "root": { "children": [ { "template": "unit.json", "overrides": [ { "component": "Mover", "fields": 2 } ] } ] } }""",
        """{ "kind": "template", "root": { "actve": false, "components": [ { "type": "Mover" } ] } }""",
        """{ "kind": "template", "root": { "components": [ { "type": "Mover", "enabeld": false } ] } }""",
        """{ "kind": "template", "root": { "overrides": [ { "name": "x" } ] } }""",
        """{ "kind": "template", "root": { "children": [ { "template": "a.json" } ] } }""",
        """{ "kind": "template", "root": { "children": [ { "template": "missing.json" } ] } }""",
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void AFaultTheSurveyMeetsHasTheMessageBuildingGives(string json)
    {
        using var content = new ContentFixture(Files);
        content.Write("a.json", json);

        // The expected text is taken from building, not written out, so rewording a message needs
        // no edit here as long as both ways still say the same.
        string building = Assert.Throws<SceneDataException>(() => content.Library.LoadTemplate("a.json")).Message;

        Assert.Equal(building, Assert.Throws<SceneDataException>(() => content.Library.Survey("a.json")).Message);
    }
}
