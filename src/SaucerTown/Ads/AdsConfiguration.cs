namespace SaucerTown.Ads;

/// <summary>The ad-mediation keys of this build; never logged or shown.</summary>
public sealed record AdsConfiguration(string SdkKey, string InterstitialAdUnitId, string RewardedAdUnitId)
{
    // A record's generated text would print the key.
    public override string ToString() => "ads configuration";
}
