using System.Numerics;
using SaucerTown.Engine.Rendering;

namespace SaucerTown.Blocks.Models;

/// <summary>
/// The burst a building throws out once the last block of a particle group has been collected.
/// </summary>
/// <param name="ParticleId">The particle group that fires this emitter.</param>
/// <param name="Position">Where the thrown blocks start, in world units from the template origin.</param>
/// <param name="Count">How many blocks are thrown.</param>
/// <param name="Speed">Launch speed in world units per second.</param>
/// <param name="Delay">Seconds between two throws.</param>
/// <param name="Spread">Half-angle in degrees of the launch cone around the up axis.</param>
/// <param name="Color">Colour of the thrown blocks; by default that of the group's first palette entry.</param>
/// <param name="ScaleMin">Smallest random scale factor of a thrown block.</param>
/// <param name="ScaleMax">Largest random scale factor of a thrown block.</param>
public sealed record BlockEmitter(
    int ParticleId,
    Vector3 Position,
    int Count,
    float Speed,
    float Delay,
    float Spread,
    Color Color,
    float ScaleMin,
    float ScaleMax);
