/*
 * Checks reference fields that name a template file but build it only when Template is first read
 * or BuildSteps is run. Most tests write a chapter asset whose stage names a template, load it,
 * then look at IsBuilt, the count of objects created and the messages thrown. A fault of the
 * template itself is reported at its own file, while a wrong choice of template is reported at the
 * field naming it. ContentValidator must find the same faults without anyone reading Template.
 */
using Engine.Scene;
using Engine.SceneData;
using Engine.Tests.SceneData.Fixtures;

namespace Engine.Tests.SceneData;

/// <summary>Templates named by a reference field: built on the first ask, with the faults a loaded field would have had.</summary>
public class TemplateReferenceTests
{
    private static readonly Dictionary<string, string> Files = new()
    {
        ["walker.json"] = """{ "kind": "template", "root": { "name": "Walker", "components": [ { "type": "Mover" } ] } }""",
        ["enemy.json"] = """{ "kind": "template", "root": { "name": "Enemy" } }""",
        ["bad.json"] = """{ "kind": "template", "root": { "name": "Bad", "components": [ { "type": "Mover", "fields": { "sped": 1 } } ] } }""",
        ["tuning.json"] = """{ "kind": "asset", "type": "Tuning" }""",
    };

    /// <summary>
    /// The doubled dollar sign makes {{stage}} the insertion, so single braces stay plain JSON.
    /// </summary>
    private static string ChapterOn(string stage) => $$"""{ "kind": "asset", "type": "Chapter", "fields": { "stage": "{{stage}}" } }""";

    [Fact]
    public void TheTemplateIsBuiltOnTheFirstAskOnlyAndIsTheLibrarysOwn()
    {
        using var content = new ContentFixture(Files);
        content.Write("chapter.json", ChapterOn("walker.json"));
        long before = content.World.ObjectsCreated;

        TemplateReference stage = content.Library.LoadAsset<Chapter>("chapter.json").stage!;

        Assert.False(stage.IsBuilt);
        // The counter shows that loading the chapter made no object at all, which IsBuilt alone
        // could not prove.
        Assert.Equal(before, content.World.ObjectsCreated);
        SceneObject template = stage.Template;
        Assert.True(stage.IsBuilt);
        Assert.Equal("Walker", template.Name);
        Assert.NotNull(template.GetComponent<Mover>());
        Assert.Same(template, stage.Template);
        // The reference and LoadTemplate must share one prototype, so a template built through
        // either is not built a second time for the other.
        Assert.Same(template, content.Library.LoadTemplate("walker.json"));
        Assert.False(template.InScene);
    }

    /// <summary>
    /// Where the message points depends on whose fault it is. A misspelt field belongs to bad.json,
    /// while a missing Mover, a wrong kind of file or a refused path belongs to the chapter's
    /// field.
    /// </summary>
    public static TheoryData<string, string> Faults => new()
    {
        { "enemy.json", "chapter.json at /fields/stage: 'Enemy' carries no Mover" },
        { "bad.json", "bad.json at /root/components/0/fields/sped: unknown field 'sped' on Mover (nearest known name: 'speed')" },
        { "tuning.json", "chapter.json at /fields/stage: 'tuning.json' is a asset file, not a template" },
        { "gone.json", "chapter.json at /fields/stage: Content path 'gone.json' refused: no such file in the content folder." },
        { "../walker.json", "chapter.json at /fields/stage: Content path '../walker.json' refused: the path leaves the content folder." },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void AFaultOfTheTemplateLoadsNothingUntilAskedThenFailsEveryAskAndTheValidatorWithOneMessage(string stage, string expected)
    {
        using var content = new ContentFixture(Files);
        content.Write("chapter.json", ChapterOn(stage));

        // This load must succeed in every case, even for a path outside the content folder,
        // because the template is not looked at until it is asked for.
        TemplateReference reference = content.Library.LoadAsset<Chapter>("chapter.json").stage!;

        Assert.Equal(expected, Assert.Throws<SceneDataException>(() => reference.Template).Message);
        // The second ask must fail with the same message: a failed build neither marks the
        // reference as built nor yields a half-made template.
        Assert.Equal(expected, Assert.Throws<SceneDataException>(() => reference.Template).Message);
        Assert.False(reference.IsBuilt);
        Assert.Empty(content.World.RootObjects);
        // Contains is used because the folder also holds bad.json, whose own fault can stand in
        // the list beside the expected one.
        Assert.Contains(expected, ContentValidator.Validate(content.Folder, ContentFixture.Types));
    }

    /// <summary>
    /// A leading # or / marks an object within the same file. That can be told from the text alone,
    /// so it fails at once instead of waiting for the first ask.
    /// </summary>
    [Theory]
    [InlineData("#walker", "chapter.json at /fields/stage: '#walker' names an object of this file; a template reference names a template file")]
    [InlineData("/Walker", "chapter.json at /fields/stage: '/Walker' names an object of this file; a template reference names a template file")]
    public void AReferenceToAnObjectInsteadOfATemplateFileFailsTheAssetsLoad(string stage, string expected)
    {
        using var content = new ContentFixture(Files);
        content.Write("chapter.json", ChapterOn(stage));

        SceneDataException fault = Assert.Throws<SceneDataException>(() => content.Library.LoadAsset<Chapter>("chapter.json"));

        Assert.Equal(expected, fault.Message);
        Assert.Contains(expected, ContentValidator.Validate(content.Folder, ContentFixture.Types));
    }

    [Fact]
    public void EachReferenceOfAListIsCheckedAtItsOwnPlaceWhenItIsBuilt()
    {
        using var content = new ContentFixture(Files);
        // The list holds a good template, one without a Mover and a null, so one load shows three
        // outcomes. The null stays in its slot, which keeps the index in the message equal to the
        // place in the JSON.
        content.Write("chapter.json", """{ "kind": "asset", "type": "Chapter", "fields": { "stage": "walker.json", "extras": ["walker.json", "enemy.json", null] } }""");
        const string expected = "chapter.json at /fields/extras/1: 'Enemy' carries no Mover";

        List<TemplateReference> extras = content.Library.LoadAsset<Chapter>("chapter.json").extras;

        Assert.Equal("Walker", extras[0].Template.Name);
        Assert.Null(extras[2]);
        // Reading extras[0] has already succeeded, so the fault of one entry does not spoil its
        // neighbours.
        Assert.Equal(expected, Assert.Throws<SceneDataException>(() => extras[1].Template).Message);
        Assert.Contains(expected, ContentValidator.Validate(content.Folder, ContentFixture.Types));
    }

    private const string Squad = """{ "kind": "template", "root": { "name": "Squad", "children": [ { "template": "enemy.json" }, { "template": "enemy.json" } ] } }""";

    /// <summary>A chapter whose stage is a camp placing a squad of two enemies and <paramref name="included"/>.</summary>
    private static TemplateReference Camp(ContentFixture content, string included)
    {
        content.Write("squad.json", Squad);
        content.Write("camp.json", $$"""{ "kind": "template", "root": { "name": "Camp", "components": [ { "type": "Mover" } ], "children": [ { "template": "squad.json" }, { "template": "{{included}}" } ] } }""");
        content.Write("chapter.json", ChapterOn("camp.json"));
        return content.Library.LoadAsset<Chapter>("chapter.json").stage!;
    }

    [Fact]
    public void BuildingInStepsReadsTheFileThenBuildsEachIncludedTemplateInnermostFirstThenTheTemplate()
    {
        using var content = new ContentFixture(Files);
        TemplateReference camp = Camp(content, "walker.json");
        // Counted after Camp has loaded the chapter, so the numbers below belong to the building
        // steps only.
        long created = content.World.ObjectsCreated;
        var madeByStep = new List<long>();

        foreach (bool _ in camp.BuildSteps())
        {
            Assert.False(camp.IsBuilt);
            // The gain since the last step is stored and the mark moved up. Work done after the
            // final yield never reaches this line, so it is left over for the check after the
            // loop.
            madeByStep.Add(content.World.ObjectsCreated - created);
            created = content.World.ObjectsCreated;
        }

        // Reading makes nothing; then Enemy, Squad with two copies of it, Walker; the last step the camp of five.
        Assert.Equal([0, 1, 3, 1], madeByStep);
        // The camp itself is built when the enumerator runs to its end: Camp, Squad, two Enemies
        // and Walker make five.
        Assert.Equal(5, content.World.ObjectsCreated - created);
        Assert.True(camp.IsBuilt);
        Assert.Equal(["Squad", "Walker"], camp.Template.Transform.Children.Select(c => c.SceneObject.Name));
        Assert.Equal(["Enemy", "Enemy"], camp.Template.Transform.Children[0].Children.Select(c => c.SceneObject.Name));
        // Once the template is built there is nothing left to do, so a caller may run the steps
        // again at no cost.
        Assert.Empty(camp.BuildSteps());
    }

    [Fact]
    public void AStepThatMeetsAFaultThrowsWhatTheFirstAskWouldAndLeavesTheReferenceToBeTriedAgain()
    {
        using var content = new ContentFixture(Files);
        TemplateReference camp = Camp(content, "bad.json");
        const string expected = "bad.json at /root/components/0/fields/sped: unknown field 'sped' on Mover (nearest known name: 'speed')";

        using IEnumerator<bool> steps = camp.BuildSteps().GetEnumerator();
        // Three steps pass: reading the file, then Enemy, then Squad. The fourth reaches bad.json,
        // the camp's second child, and throws.
        for (int step = 0; step < 3; step++) Assert.True(steps.MoveNext());

        Assert.Equal(expected, Assert.Throws<SceneDataException>(() => steps.MoveNext()).Message);
        Assert.False(camp.IsBuilt);
        // An ask after the broken run tries again and meets the same fault, so giving up halfway
        // leaves no different error behind.
        Assert.Equal(expected, Assert.Throws<SceneDataException>(() => camp.Template).Message);
    }

    [Fact]
    public void TheValidatorBuildsEveryReferenceAndReportsEachFaultOnce()
    {
        using var content = new ContentFixture(Files);
        content.Write("one.json", ChapterOn("enemy.json"));
        content.Write("two.json", ChapterOn("bad.json"));
        content.Write("three.json", ChapterOn("walker.json"));

        // two.json adds no line of its own, since its fault is already reported at bad.json, and
        // three.json has none. Sorting makes the order of visiting irrelevant.
        Assert.Equal(
        [
            "bad.json at /root/components/0/fields/sped: unknown field 'sped' on Mover (nearest known name: 'speed')",
            "one.json at /fields/stage: 'Enemy' carries no Mover",
        ], ContentValidator.Validate(content.Folder, ContentFixture.Types).Order(StringComparer.Ordinal));
    }
}
