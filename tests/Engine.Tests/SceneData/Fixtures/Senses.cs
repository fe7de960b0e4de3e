/*
 * Flags that content combines by listing their names in an array.
 */
namespace Engine.Tests.SceneData.Fixtures;

[Flags]
public enum Senses
{
    None = 0,
    Sight = 1,
    Hearing = 2,
    Smell = 4,
}
