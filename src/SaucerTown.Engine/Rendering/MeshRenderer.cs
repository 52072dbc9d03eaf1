using SaucerTown.Engine.Objects;

namespace SaucerTown.Engine.Rendering;

/// <summary>Draws a mesh at its object's world position, rotation and scale, in one colour, lit by the scene light.</summary>
public sealed class MeshRenderer : Component
{
    /// <summary>The mesh drawn.</summary>
    public PrimitiveMesh Mesh { get; set; } = PrimitiveMesh.Cube;

    /// <summary>The surface colour.</summary>
    public Color Color { get; set; } = Color.White;
}
