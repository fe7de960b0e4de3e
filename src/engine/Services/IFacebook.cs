namespace Engine.Services;

/// <summary>The calls the game makes to the Facebook SDK.</summary>
public interface IFacebook
{
    bool IsInitialized { get; }

    /// <summary>
    /// Starts initialising. <paramref name="onInitComplete"/> is called on a later frame, when the SDK is
    /// ready; <paramref name="onHideGame"/> is called with false when the game is hidden and true when shown.
    /// </summary>
    void Init(Action onInitComplete, Action<bool> onHideGame);

    /// <summary>Tells the SDK the app was activated; only once initialised.</summary>
    void ActivateApp();

    /// <summary>Logs an app event; only once initialised.</summary>
    void LogAppEvent(string eventName, float? valueToSum, IEnumerable<KeyValuePair<string, object?>>? parameters);
}
