using System.Collections;
using System.Globalization;
using SaucerTown.Engine.Objects;
using SaucerTown.Engine.Routines;
using SaucerTown.Engine.Scenes;
using SaucerTown.LevelFlow;
using SaucerTown.Shared;

namespace SaucerTown.StartUp;

/// <summary>Start-up work of the loading scene: culture, the one-time data reset, then the game scene once consent is settled.</summary>
public sealed class LoadingSceneController : Component
{
    /// <summary>Present once the reset of this game version has run.</summary>
    public const string VersionKey = "Version: 1.1.0";

    /// <summary>Seconds between consent being settled and the game scene loading.</summary>
    public float loadDelay = 0.5f;

    [Needed(Optional = true)]
    private GDPRController? consent { get; set; }

    protected override void Awake()
    {
        // Stored money and dates are parsed and formatted in one culture whatever the machine says.
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        CultureInfo.CurrentUICulture = CultureInfo.InvariantCulture;
        ResetDataOnce();
    }

    protected override void Start() => StartRoutine(nameof(LoadGameRoutine), LoadGameRoutine());

    private void ResetDataOnce()
    {
        var settings = Runtime.Settings;
        if (settings.HasKey(VersionKey))
        {
            return;
        }
        // A player who has finished a level keeps everything; anyone else starts from empty data once.
        if (!settings.HasKey(FirstResult.Key))
        {
            settings.DeleteAll();
        }
        settings.SetInt(VersionKey, 1);
    }

    private IEnumerator LoadGameRoutine()
    {
        while (consent is not { processedGDPR: true })
        {
            yield return null;
        }
        yield return Wait.Seconds(loadDelay);
        Runtime.Scenes.LoadScene(SceneIndex.Game, LoadSceneMode.Single);
    }
}
