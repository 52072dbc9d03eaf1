namespace SaucerTown.Shared;

/// <summary>The bonus upgrade levels a skin grants while it is selected; the skin shop's skins provide them.</summary>
public interface ISkinBonus
{
    int plusPower { get; }

    int plusIncome { get; }
}
