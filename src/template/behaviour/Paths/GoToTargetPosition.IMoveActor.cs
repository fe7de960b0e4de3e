using System.Numerics;

public partial class GoToTargetPosition
{
    /// <summary>What walks to the target: it reports where it is and takes a move vector.</summary>
    public interface IMoveActor
    {
        void SetMoveDirection(Vector3 velocity);

        Vector3 GetPosition();
    }
}
