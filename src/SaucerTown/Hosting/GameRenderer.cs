/*
 * Joins the engine's renderer to one game session. The constructor registers the icons, two world
 * drawers and an overlay, and each Draw then refreshes the block list before the renderer runs.
 * One BlockDrawList links the entity system, which is updated per frame, to the drawer that shows
 * its blocks.
 */
using SaucerTown.Blocks.Components;
using SaucerTown.Engine.Entities;
using SaucerTown.Engine.Hosting;
using SaucerTown.Engine.Rendering;
using SaucerTown.Engine.UI;
using SaucerTown.UI;

namespace SaucerTown.Hosting;

/// <summary>Draws the game's frames: the engine renderer with the game's icons and flying blocks, and the advertisement stand-in over everything.</summary>
public sealed class GameRenderer : IFrameRenderer, IDisposable
{
    private readonly Renderer renderer;
    private readonly GameSession session;
    private readonly BlockDrawer blocks;
    private readonly ParticleDrawer particles;
    private readonly EntityDrawSystem blockList;

    public GameRenderer(GameSession session)
    {
        this.session = session;
        renderer = new Renderer(session.Runtime);
        GameIcons.Register(renderer.Icons);
        SpeakerIcon.Register(renderer.Icons);
        PlayIcon.Register(renderer.Icons);
        var list = new BlockDrawList();
        // Captured blocks leave their building's baked mesh and fly as instances.
        blockList = new EntityDrawSystem(session.Entities, list, ComponentType.Of<ColledtedBlock>());
        blocks = new BlockDrawer(list, renderer);
        renderer.AddWorldDrawer(blocks);
        particles = new ParticleDrawer(session.Runtime, blocks);
        renderer.AddWorldDrawer(particles);
        renderer.AddOverlay(new AdOverlayDrawer(CurrentAd));
    }

    public void Draw(int width, int height)
    {
        // Must come before the renderer's draw, or flying blocks would be shown from the previous
        // frame's list.
        blockList.Update();
        renderer.Draw(width, height);
    }

    public void WillSaveScreenshot(string path) => renderer.WillSaveScreenshot(path);

    public void Dispose()
    {
        // Reverse order of construction: the particle drawer was built on the block drawer, and
        // that one on the renderer.
        particles.Dispose();
        blocks.Dispose();
        renderer.Dispose();
    }

    /// <summary>
    /// Passed to the overlay as a method, so the ad is looked up when asked for; null means none is
    /// showing.
    /// </summary>
    private AdOverlayView? CurrentAd() =>
        session.ShowingAd is { } ad ? AdOverlayView.From(ad, UiSystem.Of(session.Runtime).CanvasSize) : null;
}
