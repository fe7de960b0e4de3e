using System.Collections;
using Engine.Routines;
using Engine.Scene;

namespace Engine.Tests.Routines;

/// <summary>Starts a routine at a chosen moment and records when each of its steps ran.</summary>
public sealed class RoutineProbe : Component
{
    public Func<RoutineProbe, IEnumerator>? Body { get; set; }

    /// <summary>Start from the frame callback of this frame; 0 leaves starting to the test.</summary>
    public long StartInFrame { get; set; }

    /// <summary>Start from the first physics step callback this component gets.</summary>
    public bool StartInPhysicsStep { get; set; }

    public Routine? Handle { get; private set; }

    public List<(string Step, long Frame, double ScaledTime)> Steps { get; } = [];

    public void Start() => Handle = StartRoutine(Body!(this));

    public void Mark(string step) => Steps.Add((step, Time.FrameCount, Time.ScaledTime));

    protected override void OnFrame()
    {
        if (StartInFrame != 0 && Time.FrameCount == StartInFrame) Start();
    }

    protected override void OnPhysicsStep()
    {
        if (!StartInPhysicsStep || Handle is not null) return;
        Start();
    }
}
