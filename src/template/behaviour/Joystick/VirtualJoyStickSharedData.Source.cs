using System.Numerics;

public partial class VirtualJoyStickSharedData
{
    /// <summary>What supplies the pointer: a joystick on the screen.</summary>
#pragma warning disable IDE1006 // The template's published name, which callers already use.
    public interface Source
#pragma warning restore IDE1006
    {
        Vector3 GetCurrent();

        Vector3 GetMouseDown();

        bool GetDragging();
    }
}
