using Engine.Scene;

namespace Vantrel;

public partial class ForceBasedCharacterController
{
    /// <summary>Put on the body's object, pointing back at the controller that walks it.</summary>
    public class Link : Component
    {
        public ForceBasedCharacterController Controller = null!;
    }
}
