using SaucerTown.Engine.Objects;
using SaucerTown.Shared;

namespace SaucerTown.Tests.Economy;

/// <summary>Stands in for the skin shop: selects a skin with the given bonus levels when told.</summary>
internal sealed class FakeSkinShop : Component, ISkinSelection
{
    public event Action<ISkinBonus>? onSelect;

    public void Select(int plusPower, int plusIncome) => onSelect?.Invoke(new Skin(plusPower, plusIncome));

    private sealed record Skin(int plusPower, int plusIncome) : ISkinBonus;
}
