namespace SaucerTown.Towns;

/// <summary>
/// A town made in the workshop: the world whose ground and look it borrows, the level's values, the pieces placed
/// on the ground and the imported models they use. One town is one file; see <see cref="TownFile"/>.
/// </summary>
public sealed record Town(
    string Name,
    int World,
    TownValues Values,
    IReadOnlyList<TownPiece> Pieces,
    IReadOnlyList<TownModel> Models,
    TownOptions Options)
{
    /// <summary>The embedded model of that name, or null when the name is one of the catalogue's.</summary>
    public TownModel? FindModel(string name) => Models.FirstOrDefault(model => model.Name == name);

    /// <summary>Blocks the town is made of: what a player collects, and what the workshop warns about.</summary>
    public long BlockCount(TownCatalogue catalogue) => CountBlocks(Pieces, Models, catalogue);

    internal static long CountBlocks(IEnumerable<TownPiece> pieces, IReadOnlyList<TownModel> models, TownCatalogue catalogue)
    {
        long blocks = 0;
        foreach (var piece in pieces)
        {
            blocks += models.FirstOrDefault(model => model.Name == piece.Model)?.Model.Count
                ?? catalogue.ModelBlocks.GetValueOrDefault(piece.Model);
        }
        return blocks;
    }
}
