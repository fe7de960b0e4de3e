/*
 * Plain enum values that content gives by name, such as "Fire".
 */
namespace Engine.Tests.SceneData.Fixtures;

public enum Element
{
    Wood,
    Fire,
    Water,
}
