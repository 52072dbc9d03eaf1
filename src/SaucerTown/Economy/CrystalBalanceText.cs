/*
 * Rewrites the text on this object from the crystal controller's balance, once at start and again
 * on each change event until the object is destroyed.
 */
using SaucerTown.Engine.Objects;
using SaucerTown.Engine.UI;

namespace SaucerTown.Economy;

/// <summary>The crystal balance on its object's text, with the crystal mark, kept up to date.</summary>
public sealed class CrystalBalanceText : Component
{
    /// <summary>
    /// Kept for unsubscribing, because the controller clears its static instance in its own
    /// OnDestroy, which may run first.
    /// </summary>
    private CrystallsController? crystals;

    protected override void Start()
    {
        crystals = CrystallsController.instance;
        if (crystals is not null)
        {
            crystals.onCrystallsChanged += Show;
        }
        // The event is raised only when crystals are added or withdrawn, so the first display
        // needs a direct call.
        Show();
    }

    protected override void OnDestroy()
    {
        if (crystals is not null)
        {
            crystals.onCrystallsChanged -= Show;
        }
    }

    private void Show()
    {
        if (SceneObject.GetComponent<Text>() is { } text && crystals is not null)
        {
            text.Value = CrystallsController.Format(crystals.crystalls);
        }
    }
}
