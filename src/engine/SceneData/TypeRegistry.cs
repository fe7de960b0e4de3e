using System.Reflection;
using Engine.Configuration;
using Engine.Scene;

namespace Engine.SceneData;

/// <summary>
/// The types scene data may name: concrete components, data assets and plain records (classes or structs
/// with configured fields) of the assemblies given. A name from data is only ever looked up here, never
/// turned into a type by reflection.
/// </summary>
public sealed class TypeRegistry
{
    private readonly Dictionary<string, Type> byFullName = new(StringComparer.Ordinal);
    private readonly Dictionary<string, List<Type>> byShortName = new(StringComparer.Ordinal);
    private readonly HashSet<Type> allowed = [];

    public TypeRegistry(IEnumerable<Assembly> assemblies)
    {
        foreach (Assembly assembly in assemblies.Distinct())
            foreach (Type type in LoadableTypes(assembly))
                if (IsNameable(type)) Add(type);
    }

    public IReadOnlyCollection<Type> Types => allowed;

    public bool Contains(Type type) => allowed.Contains(type);

    /// <summary>
    /// Finds a type by its short name ("Mover") or, where two share a short name, by its full name.
    /// </summary>
    public bool TryFind(string name, out Type? type, out string? problem)
    {
        problem = null;
        if (byFullName.TryGetValue(name, out type)) return true;
        if (byShortName.TryGetValue(name, out List<Type>? candidates))
        {
            if (candidates.Count == 1)
            {
                type = candidates[0];
                return true;
            }
            problem = $"the type name '{name}' is ambiguous; use one of {string.Join(", ", candidates.Select(c => "'" + FullName(c) + "'"))}";
            return false;
        }
        problem = $"unknown type '{name}'{NearestName.Hint(name, byShortName.Keys)}";
        return false;
    }

    private void Add(Type type)
    {
        if (!allowed.Add(type)) return;
        byFullName[FullName(type)] = type;
        if (!byShortName.TryGetValue(type.Name, out List<Type>? list)) byShortName[type.Name] = list = [];
        list.Add(type);
    }

    private static bool IsNameable(Type type)
    {
        if (type.IsAbstract || type.IsInterface || type.ContainsGenericParameters || type.IsEnum) return false;
        if (typeof(Component).IsAssignableFrom(type) || typeof(DataAsset).IsAssignableFrom(type)) return true;
        if (typeof(Delegate).IsAssignableFrom(type) || typeof(Attribute).IsAssignableFrom(type)) return false;
        bool constructible = type.IsValueType || type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) is not null;
        return constructible && ConfiguredFields.Of(type).Count > 0;
    }

    private static string FullName(Type type) => (type.FullName ?? type.Name).Replace('+', '.');

    private static IEnumerable<Type> LoadableTypes(Assembly assembly)
    {
        try
        {
            return assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            return e.Types.OfType<Type>();
        }
    }
}
