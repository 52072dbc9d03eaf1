using System.Numerics;

namespace SaucerTown.Engine.Rendering;

/// <summary>A world drawer whose geometry also casts the sun's shadow: it draws it again through a flattening matrix.</summary>
internal interface IShadowCaster
{
    /// <summary>Draws the geometry with this material, every world position multiplied by <paramref name="flatten"/>.</summary>
    void DrawShadow(Raylib_cs.Material material, Matrix4x4 flatten);
}
