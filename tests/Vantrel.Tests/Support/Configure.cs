using Engine.Configuration;

namespace Vantrel.Tests.Support;

/// <summary>Sets configured fields by name, the way scene data does.</summary>
internal static class Configure
{
    public static T Set<T>(this T target, string field, object? value) where T : class
    {
        ConfiguredField configured = ConfiguredFields.Find(target.GetType(), field)
            ?? throw new ArgumentException($"{target.GetType().Name} has no configured field '{field}'.");
        configured.SetValue(target, value);
        return target;
    }
}
