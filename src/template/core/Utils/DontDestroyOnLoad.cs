using Engine.Scene;

namespace Vantrel.Utils;

/// <summary>Keeps its object's tree alive across scene changes.</summary>
public class DontDestroyOnLoad : Component
{
    protected override void OnCreate() => SceneObject.KeepAcrossScenes();
}
