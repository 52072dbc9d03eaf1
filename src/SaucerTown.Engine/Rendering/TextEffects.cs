using System.Numerics;

namespace SaucerTown.Engine.Rendering;

/// <summary>What is drawn behind a text's glyphs: an outline all round and a shadow, in canvas units after scale.</summary>
internal readonly record struct TextEffects(Color Outline, float OutlineWidth, Color Shadow, Vector2 ShadowOffset)
{
    /// <summary>Plain glyphs.</summary>
    public static readonly TextEffects None = new(Color.Clear, 0f, Color.Clear, Vector2.Zero);
}
