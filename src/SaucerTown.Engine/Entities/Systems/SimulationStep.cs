namespace SaucerTown.Engine.Entities.Systems;

/// <summary>A module's work in the simulation phase, placed among the others by its order; null work stands for the world's systems.</summary>
internal sealed record SimulationStep(string Name, int Order, Action<float>? Run);
