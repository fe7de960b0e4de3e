using Engine.Configuration;
using Engine.Scene;

namespace Vantrel;

/// <summary>
/// A tagged debug logger embedded in an analytics component's configuration. It prints only when switched on
/// and when its tag is one of the world's <see cref="InternalLoggerSetting.EnabledTags"/> (exact match); the
/// setting is looked at only when it is switched on. Its owner calls <see cref="Init"/> on creation.
/// </summary>
public sealed class InternalLogger
{
    [Configured] public bool enableLogger;
    [Configured] public string tag = "default";
    private World? world;

    public InternalLogger()
    {
    }

    public InternalLogger(bool enableLogger, string tag)
    {
        this.enableLogger = enableLogger;
        this.tag = tag;
    }

    public bool IsEnabled => enableLogger;

    /// <summary>Binds the logger to the world whose log and setting it uses.</summary>
    public void Init(World world)
    {
        this.world = world;
        InternalLoggerSetting.UsedBy(world);
    }

    public void Log(string msg)
    {
        if (LoggingEnabled(out World? target)) target.Log.Info(msg);
    }

    public void LogWarning(string msg)
    {
        if (LoggingEnabled(out World? target)) target.Log.Warning(msg);
    }

    public void LogError(string msg)
    {
        if (LoggingEnabled(out World? target)) target.Log.Error(msg);
    }

    private bool LoggingEnabled([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out World? target)
    {
        target = world;
        return enableLogger && target is not null && InternalLoggerSetting.For(target).EnabledTags.Contains(tag);
    }
}
