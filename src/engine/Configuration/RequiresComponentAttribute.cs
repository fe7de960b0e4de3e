using System.Collections;
using Engine.Scene;

namespace Engine.Configuration;

/// <summary>
/// A configured object reference (an object template, say) whose object must carry a component of the
/// type given, as a level template must carry its level controller. Scene data that names an object
/// without one is refused when loaded and by `triad validate`, instead of failing when the object is used.
/// On a list it holds for every item. A <see cref="SceneData.TemplateReference"/> is checked when its
/// template is first built.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class RequiresComponentAttribute(Type componentType) : Attribute
{
    public Type ComponentType { get; } = componentType;

    /// <summary>What is wrong with the value, or null when it is unset or carries the component.</summary>
    public string? Problem(object? value)
    {
        switch (value)
        {
            case SceneObject sceneObject:
                return sceneObject.GetComponent(ComponentType) is null ? $"'{sceneObject.Name}' carries no {ComponentType.Name}" : null;
            case Transform transform:
                return Problem(transform.SceneObject);
            case SceneData.TemplateReference { IsBuilt: true } reference:
                return Problem(reference.Template);
            case IEnumerable items and not string:
                return ConfiguredField.FirstItemProblem(items, Problem);
            default:
                return null;
        }
    }
}
