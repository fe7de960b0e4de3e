using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;
using Engine.Configuration;
using Engine.Scene;

namespace Engine.Copying;

/// <summary>
/// What a new component of a type holds in the fields that scene data does not set, so that a component
/// of a reused copy can be put back to it: values, shared objects and nulls are copied from a component
/// made by the constructor, and collections the constructor made empty are emptied in place. A type whose
/// constructor makes any other object cannot be put back and is refused. Fields marked
/// <see cref="KeptAcrossLivesAttribute"/> keep their value.
/// </summary>
internal sealed class FreshState
{
    private static readonly ConcurrentDictionary<Type, FreshState> ByType = new();

    private readonly object fresh;
    private readonly Action<object, object> copyValues;
    private readonly FieldInfo[] emptiedLists;

    private FreshState(Type type)
    {
        fresh = Activator.CreateInstance(type, nonPublic: true)!;
        var copied = new List<FieldInfo>();
        var emptied = new List<FieldInfo>();
        for (Type? t = type; t is not null && t != typeof(Component); t = t.BaseType)
        {
            foreach (FieldInfo field in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if ((field.IsDefined(typeof(ConfiguredAttribute)) && !field.IsInitOnly) || field.IsDefined(typeof(KeptAcrossLivesAttribute))) continue;
                object? value = field.GetValue(fresh);
                if (field.FieldType.IsValueType ? !HoldsMadeObject(field.FieldType, value) : IsShared(value)) copied.Add(field);
                else if (value is IList { Count: 0, IsFixedSize: false }) emptied.Add(field);
                else throw new InvalidOperationException(
                    $"{type.Name}.{field.Name} holds a {value!.GetType().Name} that its constructor made, so copies with a {type.Name} cannot be reused.");
            }
        }
        copyValues = FieldCopier.Compile(type, copied);
        emptiedLists = [.. emptied];
    }

    /// <summary>The fresh state of a component type; throws for a type that cannot be put back.</summary>
    public static FreshState Of(Type type) => ByType.GetOrAdd(type, static t => new FreshState(t));

    /// <summary>Puts the fields that scene data does not set back to their fresh values.</summary>
    public void Apply(Component target)
    {
        copyValues(fresh, target);
        foreach (FieldInfo field in emptiedLists)
        {
            if (field.GetValue(target) is IList list && list.GetType() == field.GetValue(fresh)!.GetType()) list.Clear();
            else field.SetValue(target, Activator.CreateInstance(field.GetValue(fresh)!.GetType()));
        }
    }

    /// <summary>A value with references in it (a tuple holding a list) shares them when copied: only its default is safe.</summary>
    private static bool HoldsMadeObject(Type type, object? value) =>
        !type.IsPrimitive && !type.IsEnum && ContainsReferences(type) && !Equals(value, Activator.CreateInstance(type));

    private static bool ContainsReferences(Type type) =>
        type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic)
            .Any(f => !f.FieldType.IsValueType || (!f.FieldType.IsPrimitive && f.FieldType != type && ContainsReferences(f.FieldType)));

    private static bool IsShared(object? value) =>
        value is null or string or Type or DataAsset or ISharedResource or Array { Length: 0 };
}
