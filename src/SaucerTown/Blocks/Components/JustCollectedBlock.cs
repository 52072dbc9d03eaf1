using SaucerTown.Engine.Entities;

namespace SaucerTown.Blocks.Components;

/// <summary>The block was captured in the frame before and has not been counted yet.</summary>
public struct JustCollectedBlock : IComponentData;
