using SaucerTown.Engine.Entities;
using SaucerTown.Engine.Rendering;

namespace SaucerTown.Blocks.Components;

/// <summary>The block's own look, kept so it can be given back after the town was locked.</summary>
public sealed class BlockMaterialData : IComponentData
{
    public Material? material;
}
