using System.Text.Json;
using Engine.Scene;

namespace Engine.SceneData;

/// <summary>
/// What a template file would build, read from its data without building anything: every component of
/// its tree (inactive objects' too) with the values its fields would get, the templates it includes and
/// the overrides on them applied in the order building applies them. For a quick look at a template (how
/// many foes a level holds) where building it would cost far more. A fault met on the way (an unreadable
/// file, an unknown type or field, an override of a missing object) is a <see cref="SceneDataException"/>
/// with the message building gives; faults in values are found only by building (and by validation).
/// </summary>
public sealed class TemplateSurvey
{
    private TemplateSurvey(List<SurveyedComponent> components) => Components = components;

    /// <summary>Every component, an object's own before its children's, depth first.</summary>
    public IReadOnlyList<SurveyedComponent> Components { get; }

    public IEnumerable<SurveyedComponent> Of<T>() => Components.Where(c => c.Is<T>());

    internal static TemplateSurvey Of(SurveyedObject root)
    {
        var components = new List<SurveyedComponent>();
        root.CollectComponents(components);
        return new TemplateSurvey(components);
    }

    /// <summary>The tree of a template file, as building it would make it (names and components only).</summary>
    internal static SurveyedObject Read(ContentLibrary library, SceneFile file)
    {
        var overrides = new List<(SurveyedObject Instance, string Template, JsonNode Overrides)>();
        var fields = new List<(SurveyedComponent Component, JsonNode Fields)>();
        SurveyedObject root = ReadObject(library, file.Root.Required("root", JsonValueKind.Object), overrides, fields);
        foreach (var (instance, template, entries) in overrides)
            foreach (JsonNode entry in entries.Items()) ApplyOverride(library, entry, instance, template);
        foreach (var (component, values) in fields) SetFields(component, values);
        return root;
    }

    private static SurveyedObject ReadObject(
        ContentLibrary library,
        JsonNode node,
        List<(SurveyedObject, string, JsonNode)> overrides,
        List<(SurveyedComponent, JsonNode)> fields)
    {
        node.Expect(JsonValueKind.Object);
        node.AllowOnly(SceneBuilder.ObjectKeys);
        SurveyedObject surveyed;
        if (node.Optional("template") is { } templateNode)
        {
            string path = templateNode.String();
            SceneFile file = library.ReadFile(path, templateNode);
            if (file.Kind != SceneFileKind.Template) throw templateNode.Fail($"'{path}' is a {file.Kind.ToString().ToLowerInvariant()} file, not a template");
            surveyed = library.SurveyTree(file, templateNode).Clone();
            if (node.Optional("overrides") is { } entries) overrides.Add((surveyed, file.Path, entries.Expect(JsonValueKind.Array)));
        }
        else
        {
            if (node.Optional("overrides") is { } stray) throw stray.Fail("'overrides' belong to an object made from a 'template'");
            surveyed = new SurveyedObject("Object");
        }
        if (node.Optional("name") is { } name) surveyed.Name = name.String();
        if (node.Optional("components") is { } components)
        {
            foreach (JsonNode item in components.Items())
            {
                item.Expect(JsonValueKind.Object);
                item.AllowOnly(SceneBuilder.ComponentKeys);
                Type type = library.FindType(item.Required("type", JsonValueKind.String), typeof(Component), "component");
                var component = new SurveyedComponent(library, type, new Dictionary<string, JsonNode>(StringComparer.Ordinal));
                surveyed.Components.Add(component);
                if (item.Optional("fields") is { } values) fields.Add((component, values.Expect(JsonValueKind.Object)));
            }
        }
        if (node.Optional("children") is { } children)
            foreach (JsonNode child in children.Items()) surveyed.Children.Add(ReadObject(library, child, overrides, fields));
        return surveyed;
    }

    private static void ApplyOverride(ContentLibrary library, JsonNode node, SurveyedObject instance, string template)
    {
        var entry = OverrideEntry.Read(node, library);
        SurveyedObject target = entry.Target(instance, static (root, path) => root.Find(path), template);
        if (node.Optional("name") is { } name) target.Name = name.String();
        if (entry.Component is not { } type) return;
        SurveyedComponent component = target.Components.Find(c => type.IsAssignableFrom(c.Type)) ?? throw entry.MissingComponent(target.Name, template);
        if (entry.Fields is { } values) SetFields(component, values);
    }

    private static void SetFields(SurveyedComponent component, JsonNode values)
    {
        foreach (var (name, value) in values.Properties()) component.Set(name, value);
    }
}
