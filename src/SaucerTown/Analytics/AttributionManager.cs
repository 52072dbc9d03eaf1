using SaucerTown.Engine.Services;
using SaucerTown.Shared;

namespace SaucerTown.Analytics;

/// <summary>Starts the attribution service that reports the app install, and logs what it answers.</summary>
public sealed class AttributionManager : PersistentSingleton<AttributionManager>, IAttributionListener
{
    private IAttributionSdk? sdk;

    public void Init()
    {
        // Without the service (or its keys) on this device there is nothing to start.
        var configuration = Runtime.Services.TryGet<AttributionConfiguration>();
        sdk = Runtime.Services.TryGet<IAttributionSdk>();
        if (sdk is null || configuration is null)
        {
            return;
        }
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
