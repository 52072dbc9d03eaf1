using System.Numerics;
using SaucerTown.UI;

namespace SaucerTown.Economy;

/// <summary>How every money and crystal amount appears on screen: the inline icon and the short form with 3 digits.</summary>
public static class CoinText
{
    /// <summary>The rich-text tag of the inline coin icon.</summary>
    public const string Icon = GameIcons.CoinTag;

    public static string Of(BigInteger amount) => Icon + StringFormats.FormatBigInt(amount, 3);

    /// <summary>A crystal amount: the inline crystal icon and the same short form.</summary>
    public static string Crystals(BigInteger amount) => GameIcons.CrystalTag + StringFormats.FormatBigInt(amount, 3);
}
