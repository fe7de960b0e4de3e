using Engine.Scene;
using Engine.SceneData;

/// <summary>
/// The behaviour toolkit's arena from content: a walker steered by the virtual joystick among sentries
/// that patrol and chase on the navigation surface, a runner on a code-built machine and a dummy that
/// falls as a ragdoll when bumped.
/// </summary>
public sealed class ToolkitScene : IGameBootstrap
{
    public const string ScenePath = "scenes/toolkit.json";

    public void Build(World world)
    {
        GameLayers.Define(world.Layers);
        ContentLibrary library = ContentLibrary.For(world, TriadGame.Types);
        TriadGame.AddSharedResources(library);
        library.LoadScene(ScenePath);
    }
}
