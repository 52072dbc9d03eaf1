using System.Numerics;

namespace SaucerTown.Engine.Rendering;

/// <summary>The camera and light of the frame being drawn, for drawers that add to the 3D scene.</summary>
/// <param name="Eye">Where the camera stands, in world space.</param>
/// <param name="View">World to camera space (System.Numerics row-vector convention).</param>
/// <param name="Projection">Camera to clip space (System.Numerics row-vector convention).</param>
/// <param name="LightDirection">The direction the light travels, in world space.</param>
/// <param name="LightColor">The light's colour times its intensity.</param>
/// <param name="AmbientColor">The sky's ambient light.</param>
public readonly record struct WorldView(
    Vector3 Eye,
    Matrix4x4 View,
    Matrix4x4 Projection,
    Vector3 LightDirection,
    Color LightColor,
    Color AmbientColor)
{
    /// <summary>The distance fog the lit shaders draw with; none unless set.</summary>
    public Fog Fog { get; init; }
}
