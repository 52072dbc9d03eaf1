using SaucerTown.Economy;
using SaucerTown.Economy.Power;
using SaucerTown.Engine.Hosting;
using SaucerTown.Engine.Rendering;

namespace SaucerTown.Actors;

/// <summary>
/// What the saucer and the beam read from the power, fever, upgrade, ad-bonus and block-colour
/// controllers. Each is read here and nowhere else, with the neutral value while that controller is not in the
/// game, so the controller plugs in by changing one line.
/// </summary>
public static class SaucerInputs
{
    /// <summary>The material of collected blocks when no colour controller supplies one.</summary>
    public const string CollectedMaterialName = "Collected";

    /// <summary>The power multiplier (1 at rest).</summary>
    public static float PowerMultiplier => GamePowerProgressController.instance?.mul ?? 1f;

    /// <summary>The power level, which sets the body's spin.</summary>
    public static int PowerLevel => GamePowerProgressController.instance?.lvl ?? 1;

    /// <summary>How far the power level has come, from 0 at rest to 1 at the top; the beam's hum rises with it.</summary>
    public static float PowerShare => GamePowerProgressController.instance is { maxLvl: > 1 } power
        ? (power.lvl - 1f) / (power.maxLvl - 1) : 0f;

    /// <summary>The Power upgrade's level in the current world.</summary>
    public static int PowerWorldLevel
    {
        get
        {
            foreach (var upgrade in AdsUpgradeController.instance?.upgrades ?? [])
            {
                if (upgrade.type == Upgrade.Type.Power)
                {
                    return upgrade.GetWorldLvl();
                }
            }
            return 1;
        }
    }

    /// <summary>Whether fever is on.</summary>
    public static bool FeverActive => FeverController.instance?.isActive() ?? false;

    /// <summary>Whether the money ad bonus runs.</summary>
    public static bool MoneyBonusActive => AdsBonusesController.instance?.moneyBonusActive ?? false;

    /// <summary>The look a captured block takes.</summary>
    public static Material? CollectedMaterial(Runtime runtime) =>
        runtime.Services.TryGet<MaterialLibrary>()?.Find(CollectedMaterialName);
}
