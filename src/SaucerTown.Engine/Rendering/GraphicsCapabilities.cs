using Raylib_cs;
using SaucerTown.Engine.Hosting;

namespace SaucerTown.Engine.Rendering;

/// <summary>What the graphics device can do, as the renderer found it when the window opened; none without a window.</summary>
public sealed class GraphicsCapabilities
{
    /// <summary>Describes a device: the name of its graphics interface and whether it draws instanced meshes.</summary>
    public GraphicsCapabilities(string api, bool supportsInstancing)
    {
        Api = api;
        SupportsInstancing = supportsInstancing;
    }

    /// <summary>The graphics interface in use, such as "OpenGL 3.3".</summary>
    public string Api { get; }

    /// <summary>Whether the device draws many copies of a mesh in one call.</summary>
    public bool SupportsInstancing { get; }

    /// <summary>The capabilities the renderer of a runtime found, or null when nothing draws (headless runs).</summary>
    public static GraphicsCapabilities? Of(Runtime runtime) => runtime.Services.TryGet<GraphicsCapabilities>();

    /// <summary>Asks the open window's graphics context.</summary>
    internal static GraphicsCapabilities Query() => Rlgl.GetVersion() switch
    {
        GlVersion.OpenGl11 => new("OpenGL 1.1", false),
        GlVersion.OpenGl21 => new("OpenGL 2.1", false),
        GlVersion.OpenGl33 => new("OpenGL 3.3", true),
        GlVersion.OpenGl43 => new("OpenGL 4.3", true),
        GlVersion.OpenGlEs20 => new("OpenGL ES 2.0", false),
        var other => new(other.ToString(), false),
    };
}
