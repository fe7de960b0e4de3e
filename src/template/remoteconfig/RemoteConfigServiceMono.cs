using Engine.Scene;

namespace Vantrel;

/// <summary>A component that provides a remote-config service; the manager in the scene points at one.</summary>
public abstract class RemoteConfigServiceMono : Component
{
    public abstract IRemoteConfigService GetService();
}
