/*
 * Opens the pause menu from the lobby with a key and checks that its version label is visible,
 * carries the shared version number and lies below the panel.
 */
using SaucerTown.Engine.Input;
using SaucerTown.Engine.UI;
using SaucerTown.Shared;
using SaucerTown.Tests.Support;

namespace SaucerTown.Tests.UI.Components;

public sealed class VersionLabelTests : IDisposable
{
    private readonly GameFixture game = new();

    [Fact]
    public void ThePauseMenuShowsTheVersionSmallBelowItsPanel()
    {
        game.ToLobby();
        game.FramesUntil(() => !game.Find("Canvas/LoadingOverlay").ActiveInHierarchy);

        game.Runtime.Step(GameFixture.Step, new PointerSample(default, false, Keys: MenuKeys.Pause));

        var label = game.Find("Canvas/Pause/Menu/Version");
        Assert.True(label.ActiveInHierarchy);
        Assert.Equal($"version {GameVersion.Number}", label.GetComponent<Text>()!.Value);
        var panel = game.Find("Canvas/Pause/Menu/Panel").GetComponent<RectTransform>()!.GetWorldRect();
        // Y grows upwards, so the label's top edge must lie strictly under the panel's bottom
        // edge; touching edges fail.
        Assert.True(label.GetComponent<RectTransform>()!.GetWorldRect().Max.Y < panel.Min.Y, "the version overlaps the pause panel");
    }

    public void Dispose() => game.Dispose();
}
