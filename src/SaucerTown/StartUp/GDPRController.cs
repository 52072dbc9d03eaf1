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

    private IAdNetwork? network;

    public void Accept()
    {
        network?.SetHasUserConsent(true);
        processedGDPR = true;
        gdprMenu?.Close();
    }

    public void OpenPrivacy()
    {
        var address = Runtime.Services.Get<BuildSettings>().PrivacyPolicyUrl;
        if (!Runtime.Services.Get<IBrowser>().Open(address))
        {
            Runtime.Log.Warning("The privacy policy page could not be opened.");
        }
    }

    protected override void Start()
    {
        network = Runtime.Services.Get<IAdNetwork>();
        network.Initialized += OnSdkInitialized;
    }

    protected override void OnDestroy()
    {
        if (network is not null)
        {
            network.Initialized -= OnSdkInitialized;
        }
        base.OnDestroy();
    }

    private void OnSdkInitialized(AdNetworkConfiguration configuration)
    {
        if (configuration.ConsentDialogState == ConsentDialogState.Applies && !network!.HasUserConsent)
        {
            gdprMenu?.Open();
            return;
        }
        processedGDPR = true;
    }
}
