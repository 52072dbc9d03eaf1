namespace SaucerTown.Towns;

/// <summary>One voxel model of the models folder: the imported model, or the one-line reason it cannot be used.</summary>
/// <param name="File">The file's full path.</param>
/// <param name="Model">The imported model; null when the file is damaged.</param>
/// <param name="Damage">Why the file cannot be imported; null when it can.</param>
public sealed record ModelListing(string File, TownModel? Model, string? Damage);
