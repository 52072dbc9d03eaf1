namespace SaucerTown.Engine.Entities.Conversion;

/// <summary>What happens to converted scene objects.</summary>
public enum ConversionMode
{
    /// <summary>The objects are destroyed once their entities exist.</summary>
    ConvertAndDestroy,

    /// <summary>The objects stay in the scene beside their entities.</summary>
    ConvertAndKeep,
}
