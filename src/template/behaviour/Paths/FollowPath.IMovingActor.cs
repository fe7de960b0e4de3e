using System.Numerics;

namespace Vantrel.StateMachine;

public partial class FollowPath
{
    /// <summary>What a path follower walks: it reports where it is and takes a move vector.</summary>
    public interface IMovingActor
    {
        void SetMoveDirection(Vector3 velocity);

        Vector3 GetPosition();
    }
}
