namespace SaucerTown.Engine.Services;

/// <summary>The device's internet reachability.</summary>
public interface IReachability
{
    /// <summary>True when the device reports any internet reachability.</summary>
    bool IsReachable { get; }
}
