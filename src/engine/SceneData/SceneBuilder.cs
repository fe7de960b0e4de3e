/*
 * Turns parsed scene and template JSON into detached SceneObject trees in two phases that share
 * one BuildScope. BuildObject and BuildComponent first create objects and components, attach them
 * to their parent or the scope's roots, and queue configured fields and instance overrides. Finish
 * then applies the queues, when every id in the file has been registered. An object with a
 * 'template' key takes its tree from another file, built or copied by BuildInstance with a scope
 * apart from this one. Layers are defined before any object is built, because objects may name
 * them.
 */
using System.Numerics;
using System.Reflection;
using System.Text.Json;
using Engine.Configuration;
using Engine.Copying;
using Engine.Scene;

namespace Engine.SceneData;

/// <summary>
/// Builds detached object trees from parsed files. Objects and components are made first; configured
/// fields and overrides are set once the whole file exists, so references may point forward. With an
/// error list the builder records faults and carries on (for validation); without one it throws at the
/// first fault and destroys what it built.
/// </summary>
internal sealed class SceneBuilder(ContentLibrary library, List<SceneDataException>? errors)
{
    private static readonly string[] SceneKeys = ["kind", "layers", "objects"];
    private static readonly string[] TemplateKeys = ["kind", "layers", "root"];
    /// <summary>
    /// TemplateSurvey checks nodes against this list and ComponentKeys too, so building and
    /// surveying refuse the same keys. A new key needs an entry here as well as code that reads it.
    /// </summary>
    internal static readonly string[] ObjectKeys = ["name", "id", "tag", "layer", "active", "position", "rotation", "scale", "components", "children", "template", "overrides"];
    internal static readonly string[] ComponentKeys = ["type", "id", "enabled", "fields"];

    /// <summary>
    /// Attributes used as plain range checkers by ReadVector. Both ranges are symmetric: a position
    /// axis may run from -1,000,000 to 1,000,000, and a scale axis from -10,000 to 10,000, so
    /// mirroring passes.
    /// </summary>
    private static readonly ValueRangeAttribute PositionRange = new(-SceneDataLimits.MaxCoordinate, SceneDataLimits.MaxCoordinate);
    private static readonly ValueRangeAttribute ScaleRange = new(-SceneDataLimits.MaxScale, SceneDataLimits.MaxScale);

    private readonly ValueReader values = new(library);
    private readonly ObjectCopier copier = new();

    /// <summary>
    /// Each root object has its own Guard, so with an error list one bad root is recorded and the
    /// others are still built; the returned list may then be partial.
    /// </summary>
    public List<SceneObject> BuildScene(SceneFile file)
    {
        file.Root.AllowOnly(SceneKeys);
        // Runs outside Guard and Build, so a bad layer throws even with an error list. No object
        // exists yet, so there is nothing to destroy.
        DefineLayers(library.World.Layers, file.Root);
        var scope = new BuildScope(file.Path);
        Build(scope, () =>
        {
            foreach (JsonNode item in file.Root.Required("objects", JsonValueKind.Array).Items())
                Guard(() => BuildObject(item, scope, null));
        });
        return scope.Roots;
    }

    public SceneObject BuildTemplate(SceneFile file)
    {
        file.Root.AllowOnly(TemplateKeys);
        DefineLayers(library.World.Layers, file.Root);
        var scope = new BuildScope(file.Path);
        // The root is built without a Guard: a fault in the root object itself leaves this method
        // as an exception even with an error list, while faults in its components and children are
        // recorded.
        Build(scope, () => BuildObject(file.Root.Required("root", JsonValueKind.Object), scope, null));
        return scope.Roots.Count == 1 ? scope.Roots[0] : throw file.Root.Fail("the template's root could not be built");
    }

    /// <summary>Defines the file's layer names ({"Enemy": 8}) after checking all of them.</summary>
    public static void DefineLayers(LayerTable layers, JsonNode file)
    {
        // Works in two passes, so a fault in any entry leaves the layer table untouched. Repeating
        // a definition the table already holds passes: with layer 8 named 'Enemy', {"Enemy": 8} is
        // accepted, but {"Enemy": 9} and {"Foe": 8} are refused.
        if (file.Optional("layers") is not { } node) return;
        var wanted = new List<(int Layer, string Name)>();
        foreach (var (name, value) in node.Properties())
        {
            double number = value.Number();
            if (number != Math.Floor(number) || number is < 0 or >= LayerTable.Count) throw value.Fail("a layer is a whole number from 0 to 31");
            int layer = (int)number;
            if (name.Length == 0) throw value.Fail("a layer name cannot be empty");
            int taken = layers.NameToLayer(name);
            string current = layers.LayerToName(layer);
            if (taken >= 0 && taken != layer) throw value.Fail($"the layer name '{name}' is layer {taken} already");
            if (current.Length > 0 && current != name) throw value.Fail($"layer {layer} is named '{current}' already");
            wanted.Add((layer, name));
        }
        foreach (var (layer, name) in wanted) layers.Define(layer, name);
    }

    private void Build(BuildScope scope, Action buildObjects)
    {
        try
        {
            buildObjects();
            Finish(scope);
        }
        catch
        {
            // Reached by every exception that no Guard absorbed, not just scene data faults.
            // Destroying the roots covers the whole build only because BuildObject attaches each
            // object as soon as it exists.
            foreach (SceneObject root in scope.Roots) root.DestroyImmediately();
            throw;
        }
    }

    private void Finish(BuildScope scope)
    {
        // Overrides run in the order their instances were met, and the entries of one list in file
        // order, so a later entry sees the names that earlier ones changed.
        foreach (var (instance, template, overrides) in scope.PendingOverrides)
            foreach (JsonNode entry in overrides.Items())
                Guard(() => ApplyOverride(entry, instance, template, scope));
        // Own fields come after overrides and win. If this file adds a component with a field set
        // to 5 and an override reaching it sets 7, the field ends as 5.
        foreach (var (target, fields) in scope.PendingFields) SetFields(target, fields, scope);
        // Must come last, when every field has its final value. The list holds the components this
        // file declares, not those that came with a template.
        foreach (var (component, node) in scope.Components) Guard(() => ValueReader.CheckRequired(component, node, node.Optional("fields")));
    }

    private void BuildObject(JsonNode node, BuildScope scope, Transform? parent)
    {
        node.Expect(JsonValueKind.Object);
        node.AllowOnly(ObjectKeys);
        SceneObject sceneObject;
        if (node.Optional("template") is { } templateNode)
        {
            sceneObject = BuildInstance(templateNode, node, scope);
        }
        else
        {
            if (node.Optional("overrides") is { } stray) throw stray.Fail("'overrides' belong to an object made from a 'template'");
            sceneObject = library.World.CreateDetached("Object");
        }
        // Attach before reading anything else, so that a later fault leaves the object where Build
        // can find and destroy it.
        if (parent is null) scope.Roots.Add(sceneObject);
        else sceneObject.Transform.SetParent(parent, keepWorldPose: false);

        // For an instance these values replace the template's, and overrides replace them in turn:
        // an entry without 'object' that sets 'name' wins over the 'name' given here.
        ApplyObjectProperties(node, sceneObject);
        if (node.Optional("id") is { } id) scope.AddId(id, sceneObject);
        if (node.Optional("components") is { } components)
        {
            // Counts only the components listed on this node, not those a template brings. 64
            // pass; 65 throw before one is added, and the object's children are skipped too.
            int count = components.Expect(JsonValueKind.Array).Element.GetArrayLength();
            if (count > SceneDataLimits.MaxComponentsPerObject)
                throw components.Fail($"the object has {count} components, more than the {SceneDataLimits.MaxComponentsPerObject} an object may");
            foreach (JsonNode component in components.Items())
                Guard(() => BuildComponent(component, sceneObject, scope));
        }
        if (node.Optional("children") is { } children)
            foreach (JsonNode child in children.Items())
                Guard(() => BuildObject(child, scope, sceneObject.Transform));
    }

    /// <summary>Builds the template's tree in a scope of its own, so its references stay inside the copy.</summary>
    private SceneObject BuildInstance(JsonNode templateNode, JsonNode node, BuildScope scope)
    {
        string path = templateNode.String();
        SceneFile file = library.ReadFile(path, templateNode);
        if (file.Kind != SceneFileKind.Template) throw templateNode.Fail($"'{path}' is a {file.Kind.ToString().ToLowerInvariant()} file, not a template");
        // While validating, the copy builds on past faults of its own, as the file around it does, so that
        // this file's references into the copy still find the objects that did build. Otherwise the template is
        // built once and copied, which is a fraction of building it from its data again for every instance.
        SceneObject instance = errors is null
            ? CopyDetached(library.LoadTemplate(path, templateNode))
            : library.WithTemplate(file.Path, templateNode, () => new SceneBuilder(library, errors).BuildTemplate(file));
        if (node.Optional("overrides") is { } overrides)
        {
            overrides.Expect(JsonValueKind.Array);
            // Queued in the including file's scope, not the template's, so override values are
            // resolved against the ids of the file that wrote them.
            scope.PendingOverrides.Add((instance, file.Path, overrides));
        }
        return instance;
    }

    private SceneObject CopyDetached(SceneObject template)
    {
        try
        {
            return copier.Copy(library.World, template);
        }
        finally
        {
            // The copier is reused for every instance, so it is cleared even when a copy throws,
            // and nothing carries over into the next one.
            copier.Clear();
        }
    }

    private void BuildComponent(JsonNode node, SceneObject owner, BuildScope scope)
    {
        node.Expect(JsonValueKind.Object);
        node.AllowOnly(ComponentKeys);
        Type type = library.FindType(node.Required("type", JsonValueKind.String), typeof(Component), "component");
        Component component;
        try
        {
            // Creation failures are turned into SceneDataException, the only type Guard records. A
            // constructor's own exception arrives wrapped, so the message is taken from the inner
            // one.
            component = owner.AddComponent(type);
        }
        catch (TargetInvocationException e)
        {
            throw node.Fail($"creating {type.Name} failed: {e.InnerException?.Message ?? e.Message}");
        }
        catch (MissingMethodException)
        {
            throw node.Fail($"{type.Name} has no public parameterless constructor");
        }
        // Registered before the rest is read: with an error list, a bad 'enabled' skips the id and
        // fields, yet CheckRequired still examines the component.
        scope.Components.Add((component, node));
        if (node.Optional("enabled") is { } enabled) component.Enabled = enabled.Bool();
        if (node.Optional("id") is { } id) scope.AddId(id, component);
        if (node.Optional("fields") is { } fields) scope.PendingFields.Add((component, fields.Expect(JsonValueKind.Object)));
    }

    private void ApplyOverride(JsonNode node, SceneObject instance, string template, BuildScope scope)
    {
        var entry = OverrideEntry.Read(node, library);
        SceneObject target = entry.Target(instance, static (root, path) => root.Transform.Find(path)?.SceneObject, template);
        // Applied before the component lookup, so a rename in this entry already shows in the
        // missing-component message.
        ApplyObjectProperties(node, target);
        if (entry.Component is not { } type) return;
        Component component = target.GetComponent(type) ?? throw entry.MissingComponent(target.Name, template);
        if (entry.Enabled is { } flag) component.Enabled = flag.Bool();
        if (entry.Fields is { } values) SetFields(component, values, scope);
    }

    private void SetFields(object target, JsonNode fields, BuildScope scope)
    {
        // One Guard per field, so a bad value does not hide faults in the fields after it.
        foreach (var (name, value) in fields.Properties())
            Guard(() => values.SetField(target, name, value, scope));
    }

    /// <summary>
    /// Serves both new objects and override targets, whose keys the callers have already checked.
    /// An absent key leaves the current value, which on an instance is the template's. The pose is
    /// local to the parent.
    /// </summary>
    private void ApplyObjectProperties(JsonNode node, SceneObject sceneObject)
    {
        if (node.Optional("name") is { } name) sceneObject.Name = name.String();
        if (node.Optional("tag") is { } tag) sceneObject.Tag = tag.String();
        if (node.Optional("layer") is { } layer) sceneObject.Layer = ReadLayer(layer);
        if (node.Optional("active") is { } active) sceneObject.SetActive(active.Bool());
        Transform t = sceneObject.Transform;
        if (node.Optional("position") is { } position) t.LocalPosition = ReadVector(position, PositionRange);
        // No scope is passed, since a rotation names no object of the file.
        if (node.Optional("rotation") is { } rotation) t.LocalRotation = (Quaternion)values.Read(rotation, typeof(Quaternion), null)!;
        if (node.Optional("scale") is { } scale) t.LocalScale = ReadVector(scale, ScaleRange);
    }

    private Vector3 ReadVector(JsonNode node, ValueRangeAttribute range)
    {
        var vector = (Vector3)values.Read(node, typeof(Vector3), null)!;
        return range.Problem(vector) is { } problem ? throw node.Fail(problem) : vector;
    }

    /// <summary>
    /// Accepts a name or a number. Names resolve only against layers defined so far, which include
    /// this file's own. As a number, 3.0 gives layer 3, while 3.5 is refused.
    /// </summary>
    private int ReadLayer(JsonNode node)
    {
        if (node.Kind == JsonValueKind.String)
        {
            string name = node.String();
            int layer = library.World.Layers.NameToLayer(name);
            if (layer >= 0) return layer;
            var known = Enumerable.Range(0, LayerTable.Count).Select(library.World.Layers.LayerToName).Where(n => n.Length > 0);
            throw node.Fail($"unknown layer '{name}'{NearestName.Hint(name, known)}");
        }
        double number = node.Number();
        if (number != Math.Floor(number) || number is < 0 or >= LayerTable.Count) throw node.Fail("a layer is a name or a whole number from 0 to 31");
        return (int)number;
    }

    /// <summary>
    /// Guards nest, and the innermost one records the fault, so only the smallest enclosing step is
    /// abandoned. Other exception types pass through and end the build, even with an error list.
    /// </summary>
    private void Guard(Action step)
    {
        if (errors is null)
        {
            step();
            return;
        }
        try
        {
            step();
        }
        catch (SceneDataException e)
        {
            errors.Add(e);
        }
    }
}
