using Engine.Scene;

namespace Engine.Services;

/// <summary>
/// The local Facebook SDK: records every call in "services/facebook.jsonl". It becomes ready only
/// <see cref="ReadyDelayFrames"/> frames after <see cref="Init"/>, so callers really wait for it, and it
/// passes the window's hide and show to the hide-game callback.
/// </summary>
public sealed class FacebookService : IFacebook
{
    public const string FileName = "facebook.jsonl";

    public const int DefaultReadyDelayFrames = 30;

    private readonly World world;
    private Action? initComplete;
    private Action<bool>? hideGame;
    private long readyAtFrame = -1;
    private bool watchingFocus;

    internal FacebookService(World world, ServiceRecorder records)
    {
        this.world = world;
        Records = records;
    }

    public ServiceRecorder Records { get; }

    /// <summary>Frames from <see cref="Init"/> until the SDK is ready; null never gets ready (as with no network).</summary>
    public int? ReadyDelayFrames { get; set; } = DefaultReadyDelayFrames;

    /// <summary>When true, the init-complete callback comes at the ready frame but the SDK stays uninitialised (as when its servers refuse the app).</summary>
    public bool InitFails { get; set; }

    public bool IsInitialized { get; private set; }

    public void Init(Action onInitComplete, Action<bool> onHideGame)
    {
        ArgumentNullException.ThrowIfNull(onInitComplete);
        ArgumentNullException.ThrowIfNull(onHideGame);
        Records.Write("init", null, null);
        initComplete = onInitComplete;
        hideGame = onHideGame;
        if (!watchingFocus)
        {
            world.Focus.Changed += OnFocusChanged;
            watchingFocus = true;
        }
        if (IsInitialized) Call(onInitComplete, "init-complete");
        else if (readyAtFrame < 0 && ReadyDelayFrames is { } delay) readyAtFrame = world.Time.FrameCount + Math.Max(1, delay);
    }

    public void ActivateApp()
    {
        RequireInitialized(nameof(ActivateApp));
        Records.Write("activateApp", null, null);
    }

    public void LogAppEvent(string eventName, float? valueToSum, IEnumerable<KeyValuePair<string, object?>>? parameters)
    {
        ArgumentNullException.ThrowIfNull(eventName);
        RequireInitialized(nameof(LogAppEvent));
        Records.Write("logAppEvent", eventName, parameters, valueToSum is { } sum ? [new("valueToSum", sum)] : null);
    }

    internal void Tick()
    {
        if (readyAtFrame < 0 || world.Time.FrameCount < readyAtFrame) return;
        readyAtFrame = -1;
        IsInitialized = !InitFails;
        Records.Write(InitFails ? "initFailed" : "initComplete", null, null);
        if (initComplete is { } callback) Call(callback, "init-complete");
    }

    private void OnFocusChanged(bool shown)
    {
        if (hideGame is { } callback) Call(() => callback(shown), "hide-game");
    }

    private void RequireInitialized(string call)
    {
        if (!IsInitialized) throw new InvalidOperationException($"Facebook {call} was called before the SDK was initialised.");
    }

    // The SDK calls back into game code; a fault there is the game's, logged, and the SDK carries on.
    private void Call(Action callback, string what)
    {
        try
        {
            callback();
        }
        catch (Exception e)
        {
            world.Log.Exception(e, $"The Facebook {what} callback failed");
        }
    }
}
