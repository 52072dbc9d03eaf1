using SaucerTown.Engine.Animation;
using SaucerTown.Engine.UI;
using SaucerTown.Shared;
using SaucerTown.UI.Components;

namespace SaucerTown.Map;

/// <summary>
/// A world bought on the map celebrates: its fanfare, a flash of light behind its drawing, the drawing jumping
/// (its animator's trigger "Punch") and the "NEW WORLD!" ribbon over it.
/// </summary>
public sealed class WorldOpenShow : SceneSingleton<WorldOpenShow>
{
    /// <summary>The flash, the ribbon and the sound; both are moved onto the world that opened.</summary>
    public Reveal? reveal;

    /// <summary>How far above the world's drawing the ribbon stands, in canvas units.</summary>
    public float ribbonRise = 190f;

    /// <summary>Celebrates a world that has just opened.</summary>
    public void Play(World world)
    {
        if (reveal is null || world.openBody?.GetComponent<RectTransform>() is not { } body)
        {
            return;
        }
        var at = body.GetWorldRect().Center;
        if (reveal.flash is not null)
        {
            reveal.flash.RectTransform.Position = at;
        }
        if (reveal.banner?.SceneObject.GetComponent<RectTransform>() is { } ribbon)
        {
            ribbon.Position = at + new System.Numerics.Vector2(0f, ribbonRise);
        }
        world.openBody.GetComponent<Animator>()?.SetTrigger("Punch");
        reveal.Play(null);
    }
}
