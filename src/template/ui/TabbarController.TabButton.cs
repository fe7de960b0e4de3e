using Engine.Configuration;
using Engine.UI;

namespace Vantrel;

public partial class TabbarController
{
    /// <summary>One tab: its button and the image shown behind it while it is the chosen tab.</summary>
    public sealed class TabButton
    {
        [Configured] public Button? btn;

        [Configured] public Image? bg;
    }
}
