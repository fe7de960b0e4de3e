using System.Reflection;
using Engine.Scene;
using Engine.Storage;

namespace Engine.SceneData;

/// <summary>
/// Checks every ".json" file under a content folder the way the loader reads it (types, fields,
/// references, templates) and reports every fault, one line each.
/// </summary>
public static class ContentValidator
{
    /// <param name="prepare">Names the shared resources the program adds in code, as it does for play.</param>
    public static IReadOnlyList<string> Validate(string contentFolder, IEnumerable<Assembly> assemblies, Action<ContentLibrary>? prepare = null) =>
        Validate(contentFolder, new TypeRegistry(assemblies), prepare);

    /// <param name="only">Checks only these content paths in full; every file is still read for its layer names and its own faults.</param>
    /// <param name="entryFiles">Files the program opens by name, which nothing else refers to: missing or unreadable, they are faults too.</param>
    public static IReadOnlyList<string> Validate(string contentFolder, TypeRegistry types, Action<ContentLibrary>? prepare = null, IReadOnlyCollection<string>? only = null, IReadOnlyCollection<string>? entryFiles = null)
    {
        if (!Directory.Exists(contentFolder)) return [$"{contentFolder}: no such content folder"];
        string scratch = Path.Join(Path.GetTempPath(), "triad-validate-" + Guid.NewGuid().ToString("N"));
        var world = new World(new WorldOptions { ContentFolder = contentFolder, DataFolder = scratch });
        ContentLibrary library = ContentLibrary.For(world, types);
        prepare?.Invoke(library);
        var errors = new List<SceneDataException>();
        library.CollectFaults(errors);
        ContentScan scan = world.Content.Scan(".json");
        foreach (ContentPathException refused in scan.Refused) errors.Add(new SceneDataException(refused.ContentPath, "", refused.Reason));
        IReadOnlyList<string> paths = scan.Files;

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
        foreach (string path in paths)
            if (only is null || only.Contains(path)) library.Check(path, errors);
        foreach (string path in entryFiles ?? [])
            if (!paths.Contains(path)) library.Check(path, errors);
        // Play builds a template reference when it is first needed; validation builds all of them now.
        library.CheckDeferred(errors);
        return errors.Select(e => e.Message).Distinct(StringComparer.Ordinal).ToList();
    }
}
