namespace SaucerTown.Engine.Rendering;

/// <summary>The built-in meshes, all one unit across and centred on the object's origin.</summary>
public enum PrimitiveMesh
{
    /// <summary>A 1 × 1 × 1 cube.</summary>
    Cube,

    /// <summary>A 1 × 1 square on the XZ plane, facing up (+Y).</summary>
    Plane,

    /// <summary>A sphere of diameter 1.</summary>
    Sphere,

    /// <summary>An upright cylinder of diameter 1 and height 1.</summary>
    Cylinder,
}
