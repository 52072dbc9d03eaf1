namespace SaucerTown.Engine.Rendering;

/// <summary>Something drawn over the scene and every canvas, such as a full-screen advertisement.</summary>
public interface IOverlayDrawer
{
    /// <summary>Draws this frame's overlay, in canvas units.</summary>
    void Draw(UiPainter painter);
}
