namespace Engine.Configuration;

/// <summary>
/// Marks a field as configuration: scene data sets it by name, and copying an object template
/// copies it (remapping references into the copied tree). Fields without it are run-time state
/// that every new instance builds in its constructor.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class ConfiguredAttribute : Attribute;
