namespace Engine.Scene;

/// <summary>What the lifecycle tells each list of live components.</summary>
internal interface ILiveComponents
{
    void BecameLive(Component component);

    void StoppedLive(Component component);
}
