namespace Engine.UI;

public enum CanvasRenderMode
{
    /// <summary>Covers the screen; canvas units scale with the screen size.</summary>
    ScreenSpace,

    /// <summary>Placed at its object in the world, facing the camera (health bars over fighters).</summary>
    WorldSpace,
}
