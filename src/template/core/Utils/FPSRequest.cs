using Engine.Configuration;
using Engine.Scene;

namespace Vantrel.Utils;

/// <summary>Sets the frame rate the host aims for and switches vertical sync off, so that rate applies.</summary>
public class FPSRequest : Component
{
    [Configured] private int targetFPS = 60;

    protected override void OnCreate()
    {
        Time.TargetFrameRate = targetFPS;
        Time.VSyncCount = 0;
    }
}
