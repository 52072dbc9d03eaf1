/*
 * Selects how a command is applied; range checks rely on this order.
 */
namespace SaucerTown.Engine.Entities.Commands;

/// <summary>What a recorded command does.</summary>
internal enum CommandKind : byte
{
    CreateEntity,
    Instantiate,
    /// <summary>
    /// Kinds after Instantiate can continue a run.
    /// </summary>
    DestroyEntity,
    AddComponent,
    SetComponent,
    RemoveComponent,
    AddShared,
    SetShared,
}
