using System.Collections;
using Engine.Scene;

namespace Engine.Routines;

/// <summary>
/// Steps that their owner runs again and again with <see cref="Component.RestartRoutine"/>, together with the
/// handle they last ran on: an owner that runs several side by side reuses one whose run has ended.
/// </summary>
public interface IReusedSteps : IEnumerator
{
    /// <summary>The handle these steps last ran on; null before their first run.</summary>
    Routine? Run { get; set; }
}
