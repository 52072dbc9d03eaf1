using SaucerTown.Ads;
using SaucerTown.Analytics;
using SaucerTown.Shared;

namespace SaucerTown.Hosting;

/// <summary>The shape of content/build-settings.json: the build's fixed identifiers and SDK keys.</summary>
public sealed record BuildSettingsFile(
    string StoreId,
    string PrivacyPolicyUrl,
    AdsConfiguration Ads,
    BuildSettingsFile.AttributionKeys Attribution,
    string MetricsKey)
{
    public const string FileName = "build-settings.json";

    public BuildSettings Build => new(StoreId, PrivacyPolicyUrl);

    public AttributionConfiguration AttributionConfiguration => new(Attribution.DeveloperKey, StoreId);

    // Keys never reach the log: a record's generated text would print them.
    public override string ToString() => $"build settings for {StoreId}";

    public sealed record AttributionKeys(string DeveloperKey)
    {
        public override string ToString() => "attribution keys";
    }
}
