namespace Vantrel.StateMachineBehaviour;

/// <summary>The one message every class of the scene-built machine is marked with.</summary>
internal static class Deprecation
{
    public const string Message = "this is obsolete. Please use Vantrel.StateMachine instead";
}
