namespace SaucerTown.Analytics;

/// <summary>The attribution SDK's developer key and the app id of this build; the key is never logged or shown.</summary>
public sealed record AttributionConfiguration(string DeveloperKey, string AppId)
{
    public override string ToString() => $"attribution for {AppId}";
}
