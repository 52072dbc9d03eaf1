using SaucerTown.Ads;
using SaucerTown.Engine.Objects;
using SaucerTown.Shared;

namespace SaucerTown.Economy.Power;

/// <summary>
/// The fever a rewarded video grants: the saucer grows and pulses while it is on, until the game scene is
/// loaded again.
/// </summary>
public sealed class FeverController : SceneSingleton<FeverController>
{
    /// <summary>Seconds the fever lasts.</summary>
    public float duration = 30f;

    public SceneObject? activateButt;

    public SceneObject? activeObj;

    public float currTimer;

    /// <summary>The fever was granted by an advertisement.</summary>
    public bool watchedAd;

    [Needed(Optional = true)]
    private AdsController? ads { get; set; }

    /// <summary>Nothing counts the timer down: once granted, the fever lasts for the rest of the scene.</summary>
    public bool isActive() => currTimer > 0f || watchedAd;

    /// <summary>The fever button: asks for the rewarded video.</summary>
    public void Activate() => ads?.ShowRewardedAd(Grant, "x3_power_collect_bonus");

    protected override void Start()
    {
        activateButt?.SetActive(false);
        activeObj?.SetActive(false);
    }

    private void Grant()
    {
        watchedAd = true;
        currTimer = duration;
        activateButt?.SetActive(false);
    }
}
