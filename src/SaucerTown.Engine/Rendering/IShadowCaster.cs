namespace SaucerTown.Engine.Rendering;

/// <summary>
/// A world drawer whose geometry also casts the sun's shadow: it draws it again with the shadow program, into
/// the sun's depth map as it stands or, where there is no map, through a matrix flattening it onto the ground.
/// </summary>
internal interface IShadowCaster
{
    /// <summary>Draws the geometry with the pass's program (bound already), every world position multiplied by the pass's flattening.</summary>
    void DrawShadow(in ShadowPass pass);
}
