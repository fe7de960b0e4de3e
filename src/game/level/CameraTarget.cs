using System.Numerics;
using Engine.Scene;

/// <summary>Keeps the object a follow camera tracks from turning with its parent, so the camera does not swing.</summary>
public class CameraTarget : Component
{
    protected override void OnFrame() => Transform.Rotation = Quaternion.Identity;
}
