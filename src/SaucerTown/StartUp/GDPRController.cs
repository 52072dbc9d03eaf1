using SaucerTown.Engine.Objects;
using SaucerTown.Engine.Services;
using SaucerTown.Shared;
using SaucerTown.UI;

namespace SaucerTown.StartUp;

/// <summary>The consent gate of the loading scene: asks for consent when the ad network says it applies and is not yet given.</summary>
public sealed class GDPRController : SceneSingleton<GDPRController>
{
    public UIMenu? gdprMenu;

    /// <summary>True once the consent question is settled for this launch.</summary>
    public bool processedGDPR;

    [Needed]
    private IAdNetwork network { get; set; } = null!;

    [Needed]
    private BuildSettings build { get; set; } = null!;

    [Needed]
    private IBrowser browser { get; set; } = null!;

    public void Accept()
    {
        network.SetHasUserConsent(true);
        processedGDPR = true;
        gdprMenu?.Close();
    }

    public void OpenPrivacy()
    {
        if (!browser.Open(build.PrivacyPolicyUrl))
        {
            Runtime.Log.Warning("The privacy policy page could not be opened.");
        }
    }

    protected override void Start() => network.Initialized += OnSdkInitialized;

    protected override void OnDestroy()
    {
        network?.Initialized -= OnSdkInitialized;
        base.OnDestroy();
    }

    private void OnSdkInitialized(AdNetworkConfiguration configuration)
    {
        if (configuration.ConsentDialogState == ConsentDialogState.Applies && !network.HasUserConsent)
        {
            gdprMenu?.Open();
            return;
        }
        processedGDPR = true;
    }
}
