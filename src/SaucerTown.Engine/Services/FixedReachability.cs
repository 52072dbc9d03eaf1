namespace SaucerTown.Engine.Services;

/// <summary>Reachability set by hand: for tests and headless runs that must not depend on the machine.</summary>
public sealed class FixedReachability(bool isReachable) : IReachability
{
    /// <summary>The answer given; can be changed while the game runs.</summary>
    public bool IsReachable { get; set; } = isReachable;
}
