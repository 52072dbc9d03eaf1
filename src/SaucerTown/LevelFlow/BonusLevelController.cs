using System.Numerics;
using SaucerTown.Engine.Content;
using SaucerTown.Engine.Objects;
using SaucerTown.Shared;

namespace SaucerTown.LevelFlow;

/// <summary>
/// Places the bonus level in the game scene when a level that is followed by one has been finished, and says
/// whether it has been placed: <see cref="isBonus"/> is the one truth for "the bonus level is being played".
/// </summary>
public sealed class BonusLevelController : SceneSingleton<BonusLevelController>
{
    /// <summary>The template of the bonus level: a <see cref="Level"/> and a <see cref="BonusLevel"/> on its root.</summary>
    public string bonusLevel = "BonusLevel";

    /// <summary>A bonus level has been placed in this scene; a new scene starts without one.</summary>
    public bool isBonus;

    /// <summary>Shown over the play screen while the bonus level is played.</summary>
    public SceneObject? bonusBanner;

    /// <summary>The money fountain of the bonus level placed in this scene, or null before one is.</summary>
    public BonusLevel? placedLevel { get; private set; }

    [Needed(Optional = true)]
    private TemplateLibrary? templates { get; set; }

    /// <summary>Places the bonus level at the world's origin and makes its settings the level's; false when it cannot be built.</summary>
    public bool Spawn(ref Level? level)
    {
        if (templates is null || !templates.Contains(bonusLevel))
        {
            Runtime.Log.Warning($"The bonus level template '{bonusLevel}' does not exist; the next level follows without it.");
            return false;
        }
        SceneObject placed;
        try
        {
            placed = templates.Instantiate(bonusLevel, SceneObject.Scene!);
        }
        catch (ContentException e)
        {
            Runtime.Log.Warning($"The bonus level cannot be built ({e.Message}); the next level follows without it.");
            return false;
        }
        isBonus = true;
        bonusBanner?.SetActive(true);
        placed.Transform.Position = Vector3.Zero;
        level = placed.GetComponent<Level>() ?? level;
        placedLevel = placed.GetComponent<BonusLevel>();
        return true;
    }

    /// <summary>The bonus level is over: its banner leaves the screen to the results and the menus after them.</summary>
    public void End() => bonusBanner?.SetActive(false);
}
