namespace SaucerTown.Towns;

/// <summary>One building or prop placed on a town's ground: its model, where it stands and how it is turned.</summary>
/// <param name="Model">A building or prop of the catalogue, or a model embedded in the town.</param>
/// <param name="X">World x of the model's origin.</param>
/// <param name="Z">World z of the model's origin.</param>
/// <param name="Turns">Quarter turns about the vertical axis, 0 to 3.</param>
public sealed record TownPiece(string Model, float X, float Z, int Turns)
{
    /// <summary>The piece's turn in degrees.</summary>
    public float Degrees => Turns * 90f;
}
