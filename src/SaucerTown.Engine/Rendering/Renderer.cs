using Raylib_cs;
using SaucerTown.Engine.Hosting;
using SaucerTown.Engine.UI;

namespace SaucerTown.Engine.Rendering;

/// <summary>
/// Draws a runtime's frame into the open raylib window: the 3D scene from the main camera with the lit
/// shader, then every canvas in order, then the overlays. Create it after the window opens; it owns the GPU
/// resources (fonts, shader, meshes, sprites) until disposed.
/// </summary>
public sealed partial class Renderer : IFrameRenderer, IDisposable
{
    private static readonly Color DefaultClearColor = new(0.53f, 0.75f, 0.92f);
    private static readonly Color FocusRingDark = new(0.07f, 0.1f, 0.16f);
    private static readonly Color FocusRingLight = new(1f, 0.78f, 0.24f);
    private const float FocusRingWidth = 7f;
    private const float FocusRingOutset = 6f;

    private readonly Runtime runtime;
    private readonly EngineLog log;
    private readonly FontFace regular;
    private readonly FontFace bold;
    private readonly SpriteCache sprites;
    private readonly UiPainter painter;
    private readonly List<IOverlayDrawer> overlays = [];
    private readonly List<IWorldDrawer> worldDrawers = [];
    private readonly DrawStatistics statistics = new();
    private string? pendingScreenshot;
    private string? pendingTexts;
    private bool disposed;

    /// <summary>Loads the fonts (content/fonts), the lit shader and the built-in meshes for drawing a runtime.</summary>
    public Renderer(Runtime runtime)
    {
        this.runtime = runtime;
        log = runtime.Log;
        var contentPath = runtime.Application.ContentPath;
        var fonts = Path.Combine(contentPath, "fonts");
        regular = FontFace.Load(Path.Combine(fonts, "DejaVuSans.ttf"), log);
        bold = FontFace.Load(Path.Combine(fonts, "DejaVuSans-Bold.ttf"), log);
        sprites = new SpriteCache(contentPath, log);
        Icons = new IconLibrary(log);
        painter = new UiPainter(regular, bold, sprites, Icons, modelViewTextures);
        LoadWorldResources();
        runtime.Services.Add(GraphicsCapabilities.Query());
        runtime.Services.Add(statistics);
    }

    /// <summary>The inline icons of rich text; register them before the first frame is drawn.</summary>
    public IconLibrary Icons { get; }

    /// <summary>Adds a drawer drawn over everything, in the order added.</summary>
    public void AddOverlay(IOverlayDrawer overlay) => overlays.Add(overlay);

    /// <summary>Removes an overlay drawer.</summary>
    public void RemoveOverlay(IOverlayDrawer overlay) => overlays.Remove(overlay);

    /// <summary>Adds a drawer drawn into the 3D scene after the mesh renderers, in the order added.</summary>
    public void AddWorldDrawer(IWorldDrawer drawer) => worldDrawers.Add(drawer);

    /// <summary>Removes a 3D scene drawer.</summary>
    public void RemoveWorldDrawer(IWorldDrawer drawer) => worldDrawers.Remove(drawer);

    /// <summary>
    /// Saves the next drawn frame as a PNG at this path (relative paths from the current folder): it is read
    /// back at the end of the next <see cref="Draw"/>, before the frame is shown; a failure is logged. The
    /// texts drawn in it are listed beside it in NAME.texts.json.
    /// </summary>
    public void SaveScreenshot(string path) => pendingScreenshot = pendingTexts = Path.GetFullPath(path);

    /// <summary>Lists the texts of the next drawn frame beside the host's screenshot at this path.</summary>
    public void WillSaveScreenshot(string path) => pendingTexts = Path.GetFullPath(path);

    /// <summary>
    /// The ring round the control the keyboard or gamepad would press: dark outside, gold inside, so that it
    /// shows on the white panels and over the town alike.
    /// </summary>
    private void DrawFocusRing(UiSystem ui)
    {
        if (ui.KeyboardFocus?.SceneObject.GetComponent<RectTransform>() is not { } box)
        {
            return;
        }
        var rect = box.GetWorldRect();
        painter.StrokeRect(Grown(rect, FocusRingOutset + FocusRingWidth), FocusRingWidth, FocusRingDark);
        painter.StrokeRect(Grown(rect, FocusRingOutset), FocusRingWidth, FocusRingLight);
    }

    /// <summary>
    /// Makes what is drawn next land on the framebuffer's own pixels, where the canvas is laid. raylib scales 2D
    /// drawing by the screen's content scale from the moment a high-DPI window opens (and goes on doing so after
    /// a resize, when that no longer fits); drawn at the real pixels instead, text and shapes are rasterised at
    /// the screen's full sharpness, never stretched.
    /// </summary>
    private void DrawInPixels(int width, int height)
    {
        // The 2D batch is empty here (leaving 3D and the render targets flushed it), so no drawn piece changes
        // its projection; of all this only the viewport reaches the graphics library.
        Rlgl.Viewport(0, 0, width, height);
        Gpu.CountOwn(0, 1);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        Rlgl.Ortho(0, width, height, 0, 0, 1);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
    }

    private static Rect Grown(Rect rect, float by) => new(rect.X - by, rect.Y - by, rect.Width + 2f * by, rect.Height + 2f * by);

    /// <summary>Draws one frame of the runtime for a window of this size in pixels, between the host's BeginDrawing and EndDrawing.</summary>
    public void Draw(int width, int height)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        var ui = UiSystem.Of(runtime);
        ui.SetScreenSize(width, height);
        var camera = Camera.Main(runtime);
        Raylib.ClearBackground(RaylibColor.From(camera?.ClearColor ?? DefaultClearColor));
        Gpu.CountOwn(0, 2);
        if (camera is not null && width > 0 && height > 0)
        {
            var sky = Sky.Main(runtime);
            if (sky is not null)
            {
                DrawSky(sky, camera, width, height);
            }
            DrawWorld(camera, AspectOf(width, height), FogOf(sky));
        }
        // UI shapes are emitted in whichever winding their geometry produced.
        Rlgl.DisableBackfaceCulling();
        var items = ui.BuildDrawList();
        RenderModelViews(items);
        DrawInPixels(width, height);
        painter.BeginFrame(ui.Mapping);
        for (var i = 0; i < items.Count; i++)
        {
            painter.Draw(items[i]);
        }
        DrawFocusRing(ui);
        for (var i = 0; i < overlays.Count; i++)
        {
            overlays[i].Draw(painter);
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        // The host's end of drawing flushes the emptied batch once more.
        Gpu.CountEmptyFlushes(1);
        statistics.Record(Gpu.TakeFrame() + painter.Batch.Take());
        if (pendingTexts is { } shot)
        {
            pendingTexts = null;
            ScreenshotTexts.Write(shot, items, painter, log);
        }
        WritePendingScreenshot();
    }

    /// <summary>Frees the fonts, shader, meshes and sprites.</summary>
    public void Dispose()
    {
        if (disposed)
        {
            return;
        }
        disposed = true;
        UnloadWorldResources();
        previewOpaque.Dispose();
        previewSeeThrough.Dispose();
        modelViewTextures.Dispose();
        painter.Unload();
        sprites.Dispose();
        regular.Dispose();
        bold.Dispose();
    }

    private void WritePendingScreenshot()
    {
        if (pendingScreenshot is not { } path)
        {
            return;
        }
        pendingScreenshot = null;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"The screenshot folder for {path} could not be made: {e.Message}");
            return;
        }
        var image = WindowPixels.Capture();
        var saved = Raylib.ExportImage(image, path);
        Raylib.UnloadImage(image);
        if (saved)
        {
            log.Info($"Screenshot saved to {path}.");
        }
        else
        {
            log.Warning($"The screenshot could not be written to {path}.");
        }
    }
}
