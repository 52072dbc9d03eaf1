namespace SaucerTown.Engine.Services;

/// <summary>Receives the attribution SDK's callbacks.</summary>
public interface IAttributionListener
{
    /// <summary>Conversion data arrived.</summary>
    void OnConversionDataSuccess(string conversionData);

    /// <summary>Conversion data could not be fetched.</summary>
    void OnConversionDataFail(string error);

    /// <summary>The app was opened through an attributed link.</summary>
    void OnAppOpenAttribution(string attributionData);

    /// <summary>The app-open attribution failed.</summary>
    void OnAppOpenAttributionFailure(string error);
}
