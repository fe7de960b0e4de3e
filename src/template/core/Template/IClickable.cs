using Engine;

namespace Vantrel.Template;

/// <summary>What the game-over screen needs of a button: its object, to show or hide it, and its click.</summary>
public interface IClickable
{
    SceneObject SceneObject { get; }

    event Action Clicked;
}
