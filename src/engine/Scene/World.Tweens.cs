using Engine.Tweens;

namespace Engine.Scene;

public sealed partial class World
{
    private TweenSystem? tweens;

    /// <summary>The world's tweens, made on first use.</summary>
    public TweenSystem Tweens => tweens ??= GetSystem<TweenSystem>() ?? AddSystem(new TweenSystem());
}
