using System.Numerics;

namespace SaucerTown.Engine.Rendering;

/// <summary>
/// A world drawer whose geometry also casts the sun's shadow: it draws it again with the shadow material, into
/// the sun's depth map as it stands or, where there is no map, through a matrix flattening it onto the ground.
/// </summary>
internal interface IShadowCaster
{
    /// <summary>Draws the geometry with this material, every world position multiplied by <paramref name="flatten"/> (the identity for the depth map).</summary>
    void DrawShadow(Raylib_cs.Material material, Matrix4x4 flatten);
}
