namespace SaucerTown.Towns;

/// <summary>
/// Where a town saved in the towns folder is opened to be changed: the map's Workshop world hands a chosen town
/// over without knowing the workshop that edits it.
/// </summary>
public interface ITownEditor
{
    /// <summary>Opens the town read from <paramref name="file"/> for editing; saving it writes that file again.</summary>
    void Edit(Town town, string file);
}
