namespace Vantrel;

/// <summary>A source of remotely configured values; every read names the default to use.</summary>
public interface IRemoteConfigService
{
    float GetFloat(string key, float defaultValue);

    int GetInt(string key, int defaultValue);

    string GetString(string key, string defaultValue);
}
