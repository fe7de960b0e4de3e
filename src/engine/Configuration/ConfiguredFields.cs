using System.Collections.Concurrent;
using System.Reflection;

namespace Engine.Configuration;

/// <summary>The configured fields of a type, its base types' included, found once per type.</summary>
public static class ConfiguredFields
{
    private static readonly ConcurrentDictionary<Type, IReadOnlyList<ConfiguredField>> ByType = new();

    public static IReadOnlyList<ConfiguredField> Of(Type type) => ByType.GetOrAdd(type, Find);

    public static ConfiguredField? Find(Type type, string name)
    {
        foreach (ConfiguredField field in Of(type))
            if (field.Name == name) return field;
        return null;
    }

    private static IReadOnlyList<ConfiguredField> Find(Type type)
    {
        var found = new List<ConfiguredField>();
        var names = new HashSet<string>();
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        for (Type? t = type; t is not null && t != typeof(object); t = t.BaseType)
        {
            foreach (FieldInfo field in t.GetFields(flags))
            {
                if (field.GetCustomAttribute<ConfiguredAttribute>() is null || field.IsInitOnly) continue;
                if (names.Add(field.Name)) found.Add(new ConfiguredField(field));
            }
        }
        return found;
    }
}
