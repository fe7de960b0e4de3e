using System.Collections.Concurrent;
using System.Reflection;
using Engine.Copying;

namespace Engine.Configuration;

/// <summary>The configured fields of a type, its base types' included, found once per type.</summary>
public static class ConfiguredFields
{
    private static readonly ConcurrentDictionary<Type, TypeFields> ByType = new();

    public static IReadOnlyList<ConfiguredField> Of(Type type) => ByType.GetOrAdd(type, Find).Fields;

    /// <summary>
    /// Copies the fields of <paramref name="type"/> that are <see cref="ConfiguredField.CopiedDirectly"/> from one
    /// object to another in one call, without boxing; the others are the caller's to copy. The copier is made
    /// with the type's field list, so every copy, the first one included, goes the same way and allocates
    /// nothing. (One made only after some number of copies would make a copy's cost depend on how many copies
    /// the whole process, every world in it, had made before.)
    /// </summary>
    internal static void CopyDirect(Type type, object from, object to) => ByType.GetOrAdd(type, Find).CopyDirect?.Invoke(from, to);

    public static ConfiguredField? Find(Type type, string name)
    {
        foreach (ConfiguredField field in Of(type))
            if (field.Name == name) return field;
        return null;
    }

    private static TypeFields Find(Type type)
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
        FieldInfo[] direct = [.. found.Where(f => f.CopiedDirectly).Select(f => f.Field)];
        return new TypeFields(found, direct.Length == 0 ? null : FieldCopier.Compile(type, direct));
    }

    private sealed record TypeFields(IReadOnlyList<ConfiguredField> Fields, Action<object, object>? CopyDirect);
}
