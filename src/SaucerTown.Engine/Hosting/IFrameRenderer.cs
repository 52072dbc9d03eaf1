namespace SaucerTown.Engine.Hosting;

/// <summary>Draws one frame of the runtime into the window; called between BeginDrawing and EndDrawing.</summary>
public interface IFrameRenderer
{
    /// <summary>Draws the frame at the window's current size in pixels.</summary>
    void Draw(int width, int height);

    /// <summary>Told before the frame the host saves as a screenshot at this path is drawn; nothing by default.</summary>
    void WillSaveScreenshot(string path)
    {
    }
}
