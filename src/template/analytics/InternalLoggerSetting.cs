using System.Runtime.CompilerServices;
using Engine.Configuration;
using Engine.Scene;
using Engine.SceneData;

/// <summary>
/// Which tags of <see cref="Vantrel.InternalLogger"/> print: a data asset at <see cref="ResourcePath"/> in the
/// content folder. Each world loads it once; when it cannot be loaded, one warning is logged and that world's
/// loggers use the built-in list (just "default") instead of trying the load again at every line.
/// </summary>
public class InternalLoggerSetting : DataAsset
{
    public const string ResourcePath = "Vantrel/InternalLoggerSetting";

    private static readonly ConditionalWeakTable<World, InternalLoggerSetting> ByWorld = [];
    private static InternalLoggerSetting? instance;
    private static WeakReference<World>? lastWorld;

    [Configured] public List<string> EnabledTags = ["default"];

    /// <summary>
    /// The setting of the world the last logger was bound to, loaded on first use; without a bound logger, the
    /// setting loaded last, or null.
    /// </summary>
    public static InternalLoggerSetting? Instance =>
        lastWorld is { } reference && reference.TryGetTarget(out World? world) ? For(world) : instance;

    /// <summary>The world's setting, loaded through its content library on first use.</summary>
    public static InternalLoggerSetting For(World world)
    {
        if (ByWorld.TryGetValue(world, out InternalLoggerSetting? known)) return known;
        InternalLoggerSetting setting = Load(world);
        ByWorld.AddOrUpdate(world, setting);
        return setting;
    }

    /// <summary>Remembers the world a logger was bound to, so <see cref="Instance"/> knows where to load from.</summary>
    internal static void UsedBy(World world) => lastWorld = new WeakReference<World>(world);

    private static InternalLoggerSetting Load(World world)
    {
        string problem;
        if (world.GetSystem<ContentLibrary>() is { } library)
        {
            try
            {
                return instance = library.LoadAsset<InternalLoggerSetting>(ResourcePath);
            }
            catch (SceneDataException e)
            {
                problem = e.Message;
            }
        }
        else problem = "the world has no content library";
        world.Log.Warning($"The logger setting '{ResourcePath}' could not be loaded ({problem}); only the tag \"default\" prints.");
        return new InternalLoggerSetting { Name = "built-in logger setting" };
    }
}
