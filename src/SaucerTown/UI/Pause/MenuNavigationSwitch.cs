using SaucerTown.Engine.Objects;
using SaucerTown.Engine.UI;
using SaucerTown.Shared;

namespace SaucerTown.UI.Pause;

/// <summary>
/// Gives the arrow keys and the d-pad to the menus while one shows (the lobby, a pop-up, the pause, the
/// settings) and to the saucer's steering while the level is played.
/// </summary>
public sealed class MenuNavigationSwitch : Component
{
    private IGameFlow? flow;

    protected override void Update()
    {
        flow ??= Seam<IGameFlow>.instance;
        UiSystem.Of(Runtime).KeyboardNavigation = flow?.started != true || PauseController.instance?.isPaused == true
            || MenusQueueController.instance?.lastMenu is { ActiveInHierarchy: true };
    }
}
