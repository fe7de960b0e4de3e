/*
 * Tells the scheduler which list holds a parked routine and which test resumes it.
 */
namespace Engine.Routines;

internal enum WaitKind
{
    None,
    NextFrame,
    NextPhysicsStep,
    ScaledSeconds,
    RealSeconds,
    Predicate,
    OtherRoutine,
}
