using System.Numerics;

namespace SaucerTown.Engine.Rendering;

/// <summary>The sun's orthographic view of one frame's shadow map, as fitted by <see cref="ShadowFit"/>.</summary>
/// <param name="View">World to light space: turned with the light only, light travelling along +Z.</param>
/// <param name="Projection">Light space to clip space: the box the map covers, depth from -1 (toward the sun) to 1.</param>
/// <param name="TexelSize">How wide one texel of the map is in the world.</param>
/// <param name="DepthRange">How deep the box is along the light, in world units.</param>
internal readonly record struct ShadowView(Matrix4x4 View, Matrix4x4 Projection, float TexelSize, float DepthRange)
{
    private static readonly Matrix4x4 ToTexture = Matrix4x4.CreateScale(0.5f) * Matrix4x4.CreateTranslation(0.5f, 0.5f, 0.5f);

    /// <summary>World to the map's texture space: x and y from 0 to 1 across the map, z the depth it stores (0 to 1).</summary>
    public Matrix4x4 Lookup => View * Projection * ToTexture;

    /// <summary>One texel's width as a step of the stored depth: the unit of the receivers' bias.</summary>
    public float DepthPerTexel => TexelSize / DepthRange;

    /// <summary>Whether a ball of this centre and radius reaches across the box's sides into the map.</summary>
    public bool Reaches(Vector3 centre, float radius)
    {
        var clip = Vector3.Transform(centre, View * Projection);
        var reach = 1f + radius * Projection.M11;
        return MathF.Abs(clip.X) <= reach && MathF.Abs(clip.Y) <= reach;
    }
}
