using System.Collections.Immutable;
using SaucerTown.Engine.Entities;

namespace SaucerTown.Blocks.Components;

/// <summary>
/// The flight state every block entity carries from the moment it is made, one value per component so that the
/// flight job reads each as a plain column of its chunk. Made with the block, so that a capture only adds tags.
/// </summary>
public static class BlockFlightComponents
{
    /// <summary>The flight state's component types, for archetypes and queries made in one go.</summary>
    public static readonly ImmutableArray<ComponentType> Types =
    [
        ComponentType.Of<FlightFlags>(), ComponentType.Of<FlightTime>(), ComponentType.Of<FlightDistance>(),
        ComponentType.Of<FlightSpin>(), ComponentType.Of<FlightStartHeight>(),
    ];

    /// <summary>Gives a block entity its flight state, not yet begun, in one move.</summary>
    public static void AddTo(EntityManager manager, Entity entity) => manager.AddComponents(entity, Types.AsSpan());
}
