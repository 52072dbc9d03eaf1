namespace SaucerTown.Towns;

/// <summary>One town file of the towns folder: the town read from it, or the one-line reason it cannot be played.</summary>
/// <param name="File">The file's full path.</param>
/// <param name="Town">The town; null when the file is damaged.</param>
/// <param name="Blocks">Blocks the town is made of; 0 when damaged.</param>
/// <param name="Damage">Why the file cannot be played; null when it can.</param>
public sealed record TownListing(string File, Town? Town, long Blocks, string? Damage)
{
    /// <summary>The name to show: the town's, or the file's when the file is damaged.</summary>
    public string Title => Town?.Name ?? Path.GetFileName(File);
}
