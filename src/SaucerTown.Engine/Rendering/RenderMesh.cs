using SaucerTown.Engine.Entities;

namespace SaucerTown.Engine.Rendering;

/// <summary>How an entity is drawn; shared, so entities drawn alike sit in the same chunks and draw together.</summary>
public readonly record struct RenderMesh(
    PrimitiveMesh Mesh,
    Material Material,
    int SubMesh = 0,
    int Layer = 0,
    ShadowMode CastShadows = ShadowMode.On,
    bool ReceiveShadows = true) : ISharedComponent;
