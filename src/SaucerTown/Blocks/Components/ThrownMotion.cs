using System.Numerics;
using SaucerTown.Engine.Entities;

namespace SaucerTown.Blocks.Components;

/// <summary>
/// The flight of a block an emitter threw: it falls, bounces on the ground its building stands on and tumbles
/// until it comes to rest. Worked out by the game itself, step by step, so that a replayed run flies each block
/// exactly as the recorded one did.
/// </summary>
public struct ThrownMotion : IComponentData
{
    /// <summary>World units per second.</summary>
    public Vector3 velocity;

    /// <summary>The turn per second, about its own direction (radians per second as its length).</summary>
    public Vector3 spin;

    /// <summary>The height of the ground the block lands on.</summary>
    public float groundY;

    /// <summary>Half the block's height: its centre rests this far above the ground.</summary>
    public float halfHeight;
}
