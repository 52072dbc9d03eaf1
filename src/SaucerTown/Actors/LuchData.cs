using System.Numerics;
using SaucerTown.Engine.Objects;

namespace SaucerTown.Actors;

/// <summary>One of the saucer's beams and its width at the start.</summary>
public sealed class LuchData
{
    public Transform? transform;

    public Vector3 startScale;
}
