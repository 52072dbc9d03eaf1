using SaucerTown.Core;
using SaucerTown.Engine.Services;

namespace SaucerTown.Analytics;

/// <summary>Starts the attribution service that reports the app install, and logs what it answers.</summary>
public sealed class AttributionManager : PersistentSingleton<AttributionManager>, IAttributionListener
{
    private IAttributionSdk? sdk;

    public void Init()
    {
        var configuration = Runtime.Services.Get<AttributionConfiguration>();
        sdk = Runtime.Services.Get<IAttributionSdk>();
        sdk.Initialize(configuration.DeveloperKey, configuration.AppId, this);
        sdk.Start();
    }

    public void onConversionDataSuccess(string conversionData) => LogAndParse(nameof(onConversionDataSuccess), conversionData);

    public void onConversionDataFail(string error) => sdk?.Log(nameof(onConversionDataFail), error);

    public void onAppOpenAttribution(string attributionData) => LogAndParse(nameof(onAppOpenAttribution), attributionData);

    public void onAppOpenAttributionFailure(string error) => sdk?.Log(nameof(onAppOpenAttributionFailure), error);

    void IAttributionListener.OnConversionDataSuccess(string conversionData) => onConversionDataSuccess(conversionData);

    void IAttributionListener.OnConversionDataFail(string error) => onConversionDataFail(error);

    void IAttributionListener.OnAppOpenAttribution(string attributionData) => onAppOpenAttribution(attributionData);

    void IAttributionListener.OnAppOpenAttributionFailure(string error) => onAppOpenAttributionFailure(error);

    protected override void Start()
    {
        if (IsInstance)
        {
            Init();
        }
    }

    private void LogAndParse(string tag, string data)
    {
        sdk?.Log(tag, data);
        // The parsed data is not used; parsing checks that the service answered in its own format.
        sdk?.ParseConversionData(data);
    }
}
