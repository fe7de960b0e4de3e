using System.Reflection;

namespace Engine.SceneData;

/// <summary>
/// Checks every ".json" file under a content folder the way the loader reads it (types, fields,
/// references, templates) and reports every fault, one line each.
/// </summary>
public static class ContentValidator
{
    public static IReadOnlyList<string> Validate(string contentFolder, IEnumerable<Assembly> assemblies) =>
        Validate(contentFolder, new TypeRegistry(assemblies));

    public static IReadOnlyList<string> Validate(string contentFolder, TypeRegistry types)
    {
        if (!Directory.Exists(contentFolder)) return [$"{contentFolder}: no such content folder"];
        string scratch = Path.Join(Path.GetTempPath(), "triad-validate-" + Guid.NewGuid().ToString("N"));
        var world = new World(new WorldOptions { ContentFolder = contentFolder, DataFolder = scratch });
        ContentLibrary library = ContentLibrary.For(world, types);
        var errors = new List<SceneDataException>();
        List<string> paths = world.Content.Files(".json").ToList();

        // Layer names may be defined in any file and used in any other, so all are defined first.
        foreach (string path in paths)
        {
            try
            {
                SceneFile file = library.ReadFile(path, null);
                if (file.Kind != SceneFileKind.Asset) SceneBuilder.DefineLayers(world.Layers, file.Root);
            }
            catch (SceneDataException e)
            {
                errors.Add(e);
            }
        }
        foreach (string path in paths) library.Check(path, errors);
        return errors.Select(e => e.Message).Distinct(StringComparer.Ordinal).ToList();
    }
}
