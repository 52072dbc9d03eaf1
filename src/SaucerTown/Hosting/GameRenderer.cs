using SaucerTown.Engine.Hosting;
using SaucerTown.Engine.Rendering;
using SaucerTown.Engine.UI;

namespace SaucerTown.Hosting;

/// <summary>Draws the game's frames: the engine renderer with the advertisement stand-in laid over everything.</summary>
public sealed class GameRenderer : IFrameRenderer, IDisposable
{
    private readonly Renderer renderer;
    private readonly GameSession session;

    public GameRenderer(GameSession session)
    {
        this.session = session;
        renderer = new Renderer(session.Runtime);
        renderer.AddOverlay(new AdOverlayDrawer(CurrentAd));
    }

    public void Draw(int width, int height) => renderer.Draw(width, height);

    public void Dispose() => renderer.Dispose();

    private AdOverlayView? CurrentAd() =>
        session.ShowingAd is { } ad ? AdOverlayView.From(ad, UiSystem.Of(session.Runtime).CanvasSize) : null;
}
