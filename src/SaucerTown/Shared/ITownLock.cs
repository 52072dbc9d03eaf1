namespace SaucerTown.Shared;

/// <summary>Whether the police hold the town: its blocks are frozen and the power bar stands still.</summary>
[Seam]
public interface ITownLock
{
    bool isInactive { get; }
}
