namespace Engine.Services;

/// <summary>Receives the AppsFlyer SDK's attribution results; each call carries one text (JSON or an error).</summary>
public interface IAppsFlyerConversionData
{
    void onConversionDataSuccess(string conversionData);

    void onConversionDataFail(string error);

    void onAppOpenAttribution(string attributionData);

    void onAppOpenAttributionFailure(string error);
}
