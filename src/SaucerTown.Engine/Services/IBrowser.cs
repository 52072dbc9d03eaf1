namespace SaucerTown.Engine.Services;

/// <summary>Opens addresses in the system's browser.</summary>
public interface IBrowser
{
    /// <summary>Opens the address; returns false (and opens nothing) when it is refused or the opener fails.</summary>
    bool Open(string address);
}
