namespace SaucerTown.Shared;

/// <summary>The advertised money bonus: a whole multiplier on the pay of every collected block, 1 while none runs.</summary>
[Seam]
public interface IMoneyBonus
{
    int moneyBonus { get; }
}
