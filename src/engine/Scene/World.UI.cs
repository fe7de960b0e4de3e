using Engine.UI;

namespace Engine.Scene;

public sealed partial class World
{
    /// <summary>The world's UI system, added on first use (a canvas adds it when created).</summary>
    public UiSystem UI => GetSystem<UiSystem>() ?? AddSystem(new UiSystem());
}
