namespace SaucerTown.Workshop;

/// <summary>How a save went: the file written, or the one-line reason it was not.</summary>
public sealed record TownShelfResult(string? Path, string? Fault)
{
    public bool Saved => Path is not null;
}
