using System.Numerics;
using System.Text.Json;
using Engine.Configuration;
using Engine.Scene;
using Engine.Storage;

namespace Engine.SceneData;

/// <summary>
/// Loads scenes, object templates and data assets from the world's content folder. Templates and data
/// assets are loaded once per path and shared; a load that fails leaves no objects in the scene and
/// nothing half-made in the caches. Every fault in the data is a <see cref="SceneDataException"/>.
/// </summary>
public sealed class ContentLibrary : WorldSystem
{
    private readonly Dictionary<string, SceneFile> files = new(StringComparer.Ordinal);
    private readonly Dictionary<string, SceneFile> filesByRequest = new(StringComparer.Ordinal);
    private readonly Dictionary<string, SceneObject> templates = new(StringComparer.Ordinal);
    private readonly Dictionary<string, DataAsset> assets = new(StringComparer.Ordinal);
    private readonly Dictionary<string, object> shared = new(StringComparer.Ordinal);
    private readonly Dictionary<string, SurveyedObject> surveys = new(StringComparer.Ordinal);
    private readonly Dictionary<Type, object> defaults = [];
    private readonly List<TemplateReference> deferred = [];
    private readonly List<string> templateChain = [];
    private readonly List<string> addedThisLoad = [];
    private readonly ExpansionSize sizes;
    private List<SceneDataException>? validating;
    private int loadDepth;

    private ContentLibrary(TypeRegistry types)
    {
        Types = types;
        sizes = new ExpansionSize(this);
    }

    public TypeRegistry Types { get; }

    /// <summary>The world's library, added on first use with the types given.</summary>
    public static ContentLibrary For(World world, TypeRegistry types) =>
        world.GetSystem<ContentLibrary>() ?? world.AddSystem(new ContentLibrary(types));

    /// <summary>Replaces the scene with the scene file's objects (at the end of the frame when called inside one).</summary>
    public IReadOnlyList<SceneObject> LoadScene(string path)
    {
        List<SceneObject> roots = BuildScene(path);
        World.ChangeScene(world =>
        {
            foreach (SceneObject root in roots) world.AddToScene(root);
        });
        return roots;
    }

    /// <summary>Adds the scene file's objects to the current scene.</summary>
    public IReadOnlyList<SceneObject> AddScene(string path)
    {
        List<SceneObject> roots = BuildScene(path);
        foreach (SceneObject root in roots) World.AddToScene(root);
        return roots;
    }

    /// <summary>The detached template at the path, built once; copy it with <see cref="World.Instantiate(SceneObject, Transform?, Vector3?, Quaternion?)"/>.</summary>
    public SceneObject LoadTemplate(string path) => LoadTemplate(path, null);

    /// <summary>Copies the template at the path into the scene.</summary>
    public SceneObject Instantiate(string templatePath, Transform? parent = null, Vector3? position = null, Quaternion? rotation = null) =>
        World.Instantiate(LoadTemplate(templatePath), parent, position, rotation);

    /// <summary>
    /// What the template at the path would build, read from its data without building it (see
    /// <see cref="TemplateSurvey"/>); far cheaper than <see cref="LoadTemplate(string)"/> for a look at it.
    /// </summary>
    public TemplateSurvey Survey(string path) => Survey(path, null);

    internal TemplateSurvey Survey(string path, JsonNode? from)
    {
        SceneFile file = ReadFile(path, from);
        if (file.Kind != SceneFileKind.Template) throw Fault(from, path, $"'{file.Path}' is a {KindName(file.Kind)} file, not a template");
        return TemplateSurvey.Of(SurveyTree(file, from));
    }

    /// <summary>The surveyed tree of a template file, read once; callers that change it clone it.</summary>
    internal SurveyedObject SurveyTree(SceneFile file, JsonNode? from)
    {
        if (surveys.TryGetValue(file.Path, out SurveyedObject? known)) return known;
        SurveyedObject tree = WithTemplate(file.Path, from, () => TemplateSurvey.Read(this, file));
        surveys[file.Path] = tree;
        return tree;
    }

    /// <summary>A new instance of a configured type, made once, for the values its fields start with.</summary>
    internal object DefaultOf(Type type)
    {
        if (!defaults.TryGetValue(type, out object? instance))
        {
            instance = Activator.CreateInstance(type, nonPublic: true)!;
            defaults[type] = instance;
        }
        return instance;
    }

    /// <summary>The data asset at the path (".json" may be left off, as in "Vantrel/InternalLoggerSetting"), loaded once.</summary>
    public DataAsset LoadAsset(string path) => LoadAsset(path, null);

    public T LoadAsset<T>(string path) where T : DataAsset
    {
        DataAsset asset = LoadAsset(path);
        return asset as T ?? throw new SceneDataException(asset.Name, "", $"the asset is a {asset.GetType().Name}, not a {typeof(T).Name}");
    }

    /// <summary>Like <see cref="LoadAsset{T}"/>, but logs the fault and returns null, so a later call can try again.</summary>
    public T? TryLoadAsset<T>(string path) where T : DataAsset
    {
        try
        {
            return LoadAsset<T>(path);
        }
        catch (SceneDataException e)
        {
            World.Log.Error(e.Message);
            return null;
        }
    }

    /// <summary>
    /// Names a resource made in code (a clip, a material, a mixer group) so scene data can refer to it by that
    /// name, as a string, in any field its type fits. Such names are looked up before asset paths.
    /// </summary>
    public void AddShared(string name, object resource)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        ArgumentNullException.ThrowIfNull(resource);
        if (!shared.TryAdd(name, resource)) throw new ArgumentException($"A shared resource is named '{name}' already.", nameof(name));
    }

    public IReadOnlyCollection<string> SharedNames => shared.Keys;

    internal object? FindShared(string name) => shared.GetValueOrDefault(name);

    internal void Deferred(TemplateReference reference) => deferred.Add(reference);

    /// <summary>
    /// From now on every template this library builds records its faults here and builds on past them, so
    /// the objects that did build stay there for the files that refer into them: a fault inside a template
    /// is reported once, at its own place, instead of also as dangling references in the files using it.
    /// For validation only; play builds nothing of a faulty file.
    /// </summary>
    internal void CollectFaults(List<SceneDataException> errors) => validating = errors;

    /// <summary>Builds every template reference read so far (and those their templates read), recording every fault found.</summary>
    internal void CheckDeferred(List<SceneDataException> errors)
    {
        // Building a template may read further references, which join the list while it is walked.
        for (int i = 0; i < deferred.Count; i++)
        {
            try
            {
                _ = deferred[i].Template;
            }
            catch (SceneDataException e)
            {
                errors.Add(e);
            }
        }
    }

    /// <summary>Checks one content file by building it detached, recording every fault found.</summary>
    internal void Check(string path, List<SceneDataException> errors)
    {
        try
        {
            SceneFile file = ReadFile(path, null);
            sizes.Check(file);
            switch (file.Kind)
            {
                case SceneFileKind.Scene:
                    foreach (SceneObject root in Transaction(() => new SceneBuilder(this, errors).BuildScene(file))) root.DestroyImmediately();
                    break;
                case SceneFileKind.Template:
                    Transaction(() => new SceneBuilder(this, errors).BuildTemplate(file)).DestroyImmediately();
                    break;
                case SceneFileKind.Asset:
                    LoadAsset(path, null);
                    break;
            }
        }
        catch (SceneDataException e)
        {
            errors.Add(e);
        }
    }

    internal SceneObject LoadTemplate(string path, JsonNode? from)
    {
        SceneFile file = ReadFile(path, from);
        if (templates.TryGetValue(file.Path, out SceneObject? cached)) return cached;
        if (file.Kind != SceneFileKind.Template) throw Fault(from, path, $"'{file.Path}' is a {KindName(file.Kind)} file, not a template");
        sizes.Check(file);
        return Transaction(() =>
        {
            SceneObject root = WithTemplate(file.Path, from, () => new SceneBuilder(this, validating).BuildTemplate(file));
            templates[file.Path] = root;
            addedThisLoad.Add(file.Path);
            return root;
        });
    }

    /// <summary>
    /// <see cref="LoadTemplate(string, JsonNode?)"/> a step at a time, each step one call of the enumerator's
    /// MoveNext: reading the file, then building each template it includes that is not built yet (those they
    /// include first), then the template itself. The result and the faults are those of building it at once.
    /// </summary>
    internal IEnumerable<bool> LoadTemplateInSteps(string path, JsonNode? from)
    {
        SceneFile file = ReadFile(path, from);
        yield return true;
        if (file.Kind == SceneFileKind.Template && file.Root.Optional("root") is { } root)
            foreach (bool step in IncludedTemplateSteps(root, [file.Path])) yield return step;
        LoadTemplate(path, from);
    }

    /// <summary>Builds, a step each, the templates the object tree includes and that are not built yet; a tree it cannot follow is left to the build to fault.</summary>
    private IEnumerable<bool> IncludedTemplateSteps(JsonNode node, HashSet<string> including)
    {
        if (node.Kind != JsonValueKind.Object) yield break;
        if (node.Optional("template") is { Kind: JsonValueKind.String } templateNode)
        {
            SceneFile file = ReadFile(templateNode.String(), templateNode);
            if (file.Kind == SceneFileKind.Template && !templates.ContainsKey(file.Path) && including.Add(file.Path))
            {
                if (file.Root.Optional("root") is { } included)
                    foreach (bool step in IncludedTemplateSteps(included, including)) yield return step;
                LoadTemplate(file.Path, templateNode);
                including.Remove(file.Path);
                yield return true;
            }
        }
        if (node.Optional("children") is not { Kind: JsonValueKind.Array } children) yield break;
        foreach (JsonNode child in children.Items())
            foreach (bool step in IncludedTemplateSteps(child, including)) yield return step;
    }

    internal DataAsset LoadAsset(string path, JsonNode? from)
    {
        SceneFile file = ReadFile(path, from);
        if (assets.TryGetValue(file.Path, out DataAsset? cached)) return cached;
        if (file.Kind != SceneFileKind.Asset) throw Fault(from, path, $"'{file.Path}' is a {KindName(file.Kind)} file, not a data asset");
        return Transaction(() =>
        {
            JsonNode root = file.Root;
            root.AllowOnly(["kind", "type", "fields"]);
            Type type = FindType(root.Required("type", JsonValueKind.String), typeof(DataAsset), "data asset");
            DataAsset asset;
            try
            {
                asset = (DataAsset)Activator.CreateInstance(type, nonPublic: true)!;
            }
            catch (System.Reflection.TargetInvocationException e)
            {
                throw root.Child("type").Fail($"creating {type.Name} failed: {e.InnerException?.Message ?? e.Message}");
            }
            asset.Name = file.Path;
            // Cached before its fields are read, so assets that refer to each other share one instance.
            assets[file.Path] = asset;
            addedThisLoad.Add(file.Path);
            if (root.Optional("fields") is { } fields)
            {
                var reader = new ValueReader(this);
                foreach (var (name, value) in fields.Properties()) reader.SetField(asset, name, value, null);
            }
            ValueReader.CheckRequired(asset, root, root.Optional("fields"));
            return asset;
        });
    }

    /// <summary>The parsed file at a content path; a path that is refused or unreadable is a fault of the file that named it.</summary>
    internal SceneFile ReadFile(string path, JsonNode? from)
    {
        // A template is named again for every copy of it a level holds; checking the path (a walk of its
        // links on disk) once is enough, since the file is parsed only once anyway.
        if (filesByRequest.TryGetValue(path, out SceneFile? known)) return known;
        SceneFile file = ReadFileOnce(path, from);
        filesByRequest[path] = file;
        return file;
    }

    private SceneFile ReadFileOnce(string path, JsonNode? from)
    {
        string withExtension = Path.GetExtension(path).Length == 0 ? path + ".json" : path;
        string key;
        byte[] bytes;
        try
        {
            string full = World.Content.Resolve(withExtension);
            key = Path.GetRelativePath(World.Content.Root, full).Replace('\\', '/');
            if (files.TryGetValue(key, out SceneFile? cached)) return cached;
            bytes = World.Content.ReadBytes(key);
        }
        catch (ContentPathException e)
        {
            throw Fault(from, path, e.Message);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw Fault(from, path, $"'{path}' cannot be read: {e.Message}");
        }
        SceneFile file = SceneFile.Parse(key, bytes);
        files[key] = file;
        return file;
    }

    internal T WithTemplate<T>(string key, JsonNode? from, Func<T> build)
    {
        if (templateChain.Contains(key))
            throw Fault(from, key, $"the template '{key}' includes itself: {string.Join(" -> ", templateChain.SkipWhile(k => k != key))} -> {key}");
        if (templateChain.Count >= SceneDataLimits.MaxTemplateNesting) throw Fault(from, key, $"templates are nested more than {SceneDataLimits.MaxTemplateNesting} deep");
        templateChain.Add(key);
        try
        {
            return build();
        }
        finally
        {
            templateChain.RemoveAt(templateChain.Count - 1);
        }
    }

    internal Type FindType(JsonNode node, Type baseType, string what)
    {
        string name = node.String();
        if (!Types.TryFind(name, out Type? type, out string? problem)) throw node.Fail(problem!);
        return baseType.IsAssignableFrom(type) ? type! : throw node.Fail($"'{name}' is not a {what} type");
    }

    private List<SceneObject> BuildScene(string path)
    {
        SceneFile file = ReadFile(path, null);
        if (file.Kind != SceneFileKind.Scene) throw new SceneDataException(file.Path, "", $"this is a {KindName(file.Kind)} file, not a scene");
        sizes.Check(file);
        return Transaction(() => new SceneBuilder(this, null).BuildScene(file));
    }

    /// <summary>Runs a load; when it fails, whatever it put in the caches is taken out again.</summary>
    private T Transaction<T>(Func<T> load)
    {
        int mark = addedThisLoad.Count;
        loadDepth++;
        try
        {
            return load();
        }
        catch
        {
            foreach (string key in addedThisLoad.Skip(mark))
            {
                assets.Remove(key);
                if (templates.Remove(key, out SceneObject? root)) root.DestroyImmediately();
            }
            addedThisLoad.RemoveRange(mark, addedThisLoad.Count - mark);
            throw;
        }
        finally
        {
            if (--loadDepth == 0) addedThisLoad.Clear();
        }
    }

    private static SceneDataException Fault(JsonNode? from, string path, string problem) =>
        from is { } node ? node.Fail(problem) : new SceneDataException(path, "", problem);

    private static string KindName(SceneFileKind kind) => kind.ToString().ToLowerInvariant();
}
