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
    [Needed(Optional = true)]
    private IGameFlow? flow { get; set; }

    [Needed(Optional = true)]
    private PauseController? pause { get; set; }

    [Needed(Optional = true)]
    private MenusQueueController? menus { get; set; }

    // Made on first use, so taken when the switch starts rather than declared.
    private UiSystem ui = null!;

    protected override void Start() => ui = UiSystem.Of(Runtime);

    protected override void Update() =>
        ui.KeyboardNavigation = flow?.started != true || pause?.isPaused == true
            || menus?.lastMenu is { ActiveInHierarchy: true };
}
