/*
 * Loads JSON scenes, templates and assets through a content library and checks the live objects
 * that come out. Each test makes its own ContentFixture, most from a map of path to JSON text,
 * asks its Library for a path, then reads the result from what is returned or from World. Host
 * makes objects, steps frames and collects logged errors. The expected values restate what the
 * JSON says, so a change to SampleLevel.Files must be matched in the tests that load it.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Scene;
using Engine.Tests.SceneData.Fixtures;

namespace Engine.Tests.SceneData;

public class SceneLoadingTests
{
    [Fact]
    public void SceneLoadsObjectsValuesAndReferencesInsideAndAcrossFiles()
    {
        using var content = new ContentFixture(SampleLevel.Files);
        var roots = content.Library.LoadScene("levels/level1.json");

        // Sequence equality checks order and count too: three roots, in this order. The indexes 0
        // to 2 used below rest on it.
        Assert.Equal(["Hero", "Grunt A", "Judge"], content.World.RootObjects.Select(o => o.Name));
        Assert.Equal(roots, content.World.RootObjects);
        SceneObject hero = roots[0];
        Assert.Equal(("Player", 3), (hero.Tag, hero.Layer));
        Assert.Equal(new Vector3(1, 2, 3), hero.Transform.LocalPosition);
        Assert.Equal(new Vector3(2, 2, 2), hero.Transform.LocalScale);
        // A quarter turn about Y carries (1, 0, 0) to (0, 0, -1). Rotation arithmetic rounds, so a
        // small distance is allowed here, while the position and scale above must match exactly.
        Assert.True(Vector3.Distance(new Vector3(0, 0, -1), hero.Transform.Right) < 1e-5f);
        SceneObject body = hero.Transform.GetChild(0).SceneObject;
        Assert.False(body.ActiveSelf);

        var mover = hero.GetComponent<Mover>()!;
        Assert.Equal((6f, 3, Element.Fire, "hero", (byte)255), (mover.speed, mover.CountValue, mover.element, mover.label, mover.level));
        Assert.Equal(new Vector3(0, 0, 1), mover.offset);
        // Turning +Z into -Y is a quarter turn about X. Testing a turned vector rather than the
        // quaternion lets q and -q, which rotate alike, both pass.
        Assert.True(Vector3.Distance(new Vector3(0, -1, 0), Vector3.Transform(Vector3.UnitZ, mover.turn)) < 1e-5f);
        Assert.Equal(new Color(1f, 0f, 0f, 128 / 255f), mover.tint);
        Assert.Equal([3, 2, 1], mover.steps);
        Assert.Equal(Senses.Hearing | Senses.Smell, mover.senses);
        Assert.False(hero.GetComponent<Counter>()!.Enabled);

        var linker = hero.GetComponent<Linker>()!;
        // Identity is checked, not equality: a reference must resolve to the very object,
        // transform or component that this load made.
        Assert.Same(body, linker.target);
        Assert.Same(body.Transform, linker.anchor);
        Assert.Same(mover, linker.mover);
        Assert.Same(content.Library.LoadTemplate("enemies/grunt.json"), linker.prefab);
        Assert.False(linker.prefab!.InScene);
        Assert.Equal([(new Vector3(1, 0, 0), 1f), (new Vector3(2, 0, 0), 0.5f)], linker.route.Select(w => (w.at, w.wait)));
        // The delegate is proved by its effect: calling it must change the Counter on the hero
        // itself.
        linker.onScore!(5);
        Assert.Equal(10, hero.GetComponent<Counter>()!.Score);

        // Asked for after the scene is loaded, the asset must still be the instance that both
        // linkers hold, so the library keeps one object per asset and shares it.
        Tuning tuning = content.Library.LoadAsset<Tuning>("tuning/moon.json");
        Assert.Same(tuning, linker.tuning);
        Assert.Same(tuning, roots[2].GetComponent<Linker>()!.tuning);
        Assert.Equal((3.5f, "moon", "tuning/moon.json"), (tuning.gravity, tuning.title, tuning.Name));
        // Assert.Single returns the only element, so this fails on a wrong instance and also on
        // any number of parts but one.
        Assert.Same(content.Library.LoadAsset("tuning/inner.json"), Assert.Single(tuning.parts));
    }

    [Fact]
    public void TemplateInstancesReferToTheirOwnPartsAndCopiesRemapThem()
    {
        using var content = new ContentFixture(SampleLevel.Files);
        var roots = content.Library.LoadScene("levels/level1.json");
        SceneObject instance = roots[1];
        var instanceLinker = instance.GetComponent<Linker>()!;

        Assert.Equal(("Grunt A", 8, "Enemy"), (instance.Name, instance.Layer, instance.Tag));
        Assert.Equal(new Vector3(5, 0, 0), instance.Transform.LocalPosition);
        // The instance must point at its own Eye and Legs. Had it kept the prototype's targets, it
        // would act on objects outside the scene.
        Assert.Same(instance.Transform.Find("Eye")!.SceneObject, instanceLinker.target);
        Assert.Same(instance.Transform.Find("Legs")!.SceneObject.GetComponent<Mover>(), instanceLinker.mover);
        Assert.Equal(4f, instanceLinker.mover!.speed);
        Assert.Same(instance.Transform.Find("Eye")!.SceneObject, roots[2].GetComponent<Linker>()!.target);
        instanceLinker.onClick!();
        Assert.Equal(1, instance.GetComponent<Counter>()!.Clicks);

        SceneObject prototype = content.Library.LoadTemplate("enemies/grunt");
        Assert.NotSame(prototype.GetComponent<Linker>()!.target, instanceLinker.target);
        SceneObject copy = content.Library.Instantiate("enemies/grunt.json", position: new Vector3(0, 0, 9));
        var copyLinker = copy.GetComponent<Linker>()!;
        Assert.True(copy.InScene);
        Assert.Same(copy.Transform.Find("Eye")!.SceneObject, copyLinker.target);
        copyLinker.onClick!();
        // One click on the copy and none on the prototype show that the delegate was bound anew to
        // the copy's Counter.
        Assert.Equal((1, 0), (copy.GetComponent<Counter>()!.Clicks, prototype.GetComponent<Counter>()!.Clicks));
    }

    [Fact]
    public void UnsetFieldsKeepTheirConstructorDefaults()
    {
        using var content = new ContentFixture(new Dictionary<string, string>
        {
            ["a.json"] = """{ "kind": "scene", "objects": [ { "components": [ { "type": "Mover", "fields": { "speed": 1 } }, { "type": "Mover" } ] } ] }""",
            ["t.json"] = """{ "kind": "asset", "type": "Tuning" }""",
        });
        // The first Mover sets only speed and the second has no fields at all, so both a partial
        // and a missing field list are covered.
        var movers = content.Library.AddScene("a.json")[0].GetComponents<Mover>();
        var fresh = new Mover();

        Assert.Equal(1f, movers[0].speed);
        foreach (Mover mover in movers)
        {
            // Comparing with a new Mover keeps the defaults out of the test: changing one in the
            // class needs no edit here.
            Assert.Equal((fresh.CountValue, fresh.element, fresh.offset, fresh.tint, fresh.label, fresh.level),
                (mover.CountValue, mover.element, mover.offset, mover.tint, mover.label, mover.level));
            // The lists are compared on their own because a tuple would compare them by reference,
            // and two equal lists would then differ.
            Assert.Equal(fresh.steps, mover.steps);
        }
        Assert.Equal(2.5f, movers[1].speed);
        Assert.Equal("Object", movers[0].SceneObject.Name);
        Tuning tuning = content.Library.LoadAsset<Tuning>("t");
        Assert.Equal((9.81f, "default", 0), (tuning.gravity, tuning.title, tuning.parts.Length));
    }

    [Fact]
    public void OverridesReachIntoNestedTemplatesAndTheOutermostWins()
    {
        using var content = new ContentFixture(new Dictionary<string, string>
        {
            ["turret.json"] = """
                { "kind": "template", "root": { "name": "Turret", "components": [ { "type": "Mover", "fields": { "speed": 1, "label": "turret" } } ],
                  "children": [ { "name": "Barrel", "components": [ { "type": "Mover" } ] } ] } }
                """,
            ["tower.json"] = """
                { "kind": "template", "root": { "name": "Tower", "children": [
                    { "template": "turret.json", "name": "Top", "overrides": [
                        { "component": "Mover", "fields": { "speed": 2, "element": "Wood" } },
                        { "object": "Barrel", "component": "Mover", "fields": { "label": "tower barrel" } } ] } ] } }
                """,
            ["scene.json"] = """
                { "kind": "scene", "objects": [
                    { "template": "tower.json", "id": "tower", "overrides": [
                        { "object": "Top", "component": "Mover", "fields": { "speed": 3 } },
                        { "object": "Top/Barrel", "active": false, "position": [0, 0, 2] },
                        { "object": "Top/Barrel", "component": "Mover", "enabled": false } ] },
                    { "template": "tower.json", "name": "Plain", "components": [ { "type": "Counter" } ], "children": [ { "name": "Flag" } ] } ] }
                """,
        });
        var roots = content.Library.AddScene("scene.json");

        var top = roots[0].Transform.Find("Top")!.SceneObject.GetComponent<Mover>()!;
        // Speed is set to 1 by the turret, 2 by the tower and 3 by the scene, and the outermost
        // wins. Element comes from the tower and label from the turret, since an override replaces
        // only the fields it names.
        Assert.Equal((3f, Element.Wood, "turret"), (top.speed, top.element, top.label));
        SceneObject barrel = roots[0].Transform.Find("Top/Barrel")!.SceneObject;
        Assert.Equal((false, new Vector3(0, 0, 2)), (barrel.ActiveSelf, barrel.Transform.LocalPosition));
        // Two layers meet on one component: the label is the tower's, the disabling is the
        // scene's, and neither undoes the other.
        Assert.Equal(("tower barrel", false), (barrel.GetComponent<Mover>()!.label, barrel.GetComponent<Mover>()!.Enabled));

        // The second tower has no overrides, so it shows the tower's own 2 and Wood. A 3 here
        // would mean the first instance's overrides had leaked into the shared template.
        var plainTop = roots[1].Transform.Find("Top")!.SceneObject.GetComponent<Mover>()!;
        Assert.Equal((2f, Element.Wood), (plainTop.speed, plainTop.element));
        Assert.True(roots[1].Transform.Find("Top/Barrel")!.SceneObject.ActiveSelf);
        // Children added where a template is used come after the template's own.
        Assert.Equal(["Top", "Flag"], roots[1].Transform.Children.Select(c => c.SceneObject.Name));
        Assert.NotNull(roots[1].GetComponent<Counter>());
        Assert.Equal(1f, content.Library.LoadTemplate("turret.json").GetComponent<Mover>()!.speed);
    }

    [Fact]
    public void LoadingASceneReplacesTheOldOneAndStartsItsComponents()
    {
        using var content = new ContentFixture(SampleLevel.Files);
        content.Host.CreateObject("Old");
        content.Library.LoadScene("levels/level1.json");
        // IsLive is read only after a frame has run, so the test claims nothing about the moment
        // LoadScene returns.
        content.Host.StepFrames(1);

        Assert.DoesNotContain(content.World.RootObjects, o => o.Name == "Old");
        Assert.All(content.World.FindComponents<Mover>(), m => Assert.True(m.IsLive));
    }

    [Fact]
    public void AResourceThatFailsToLoadIsLoggedAndTriedAgainNextTime()
    {
        using var content = new ContentFixture();

        Assert.Null(content.Library.TryLoadAsset<Tuning>("Vantrel/InternalLoggerSetting"));
        // The message starts with the name as it was asked for, then gives the path with the
        // extension added. Assert.Single also makes sure the failure is logged just once.
        Assert.Equal("Vantrel/InternalLoggerSetting: Content path 'Vantrel/InternalLoggerSetting.json' refused: no such file in the content folder.",
            Assert.Single(content.Host.Errors).Message);

        // Writing the file after the failed try shows that the failure is not remembered, while
        // the success is: the last line gets the same instance, with or without the extension.
        content.Write("Vantrel/InternalLoggerSetting.json", """{ "kind": "asset", "type": "Tuning", "fields": { "title": "logger" } }""");
        Tuning? setting = content.Library.TryLoadAsset<Tuning>("Vantrel/InternalLoggerSetting");
        Assert.Equal("logger", setting?.title);
        Assert.Same(setting, content.Library.LoadAsset("Vantrel/InternalLoggerSetting.json"));
    }
}
