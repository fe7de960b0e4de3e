namespace Vantrel;

/// <summary>The service named for Firebase Remote Config: it fetches nothing and answers every read with its default.</summary>
public class FirebaseRemoteConfig : RemoteConfigServiceMono, IRemoteConfigService
{
    public override IRemoteConfigService GetService() => this;

    public float GetFloat(string key, float defaultValue) => defaultValue;

    public int GetInt(string key, int defaultValue) => defaultValue;

    public string GetString(string key, string defaultValue) => defaultValue;
}
