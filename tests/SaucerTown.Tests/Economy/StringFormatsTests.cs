/*
 * Checks the texts made for amounts, whole numbers and durations, and the Unix timestamp taken
 * from a clock. Amounts come in hundredths of a coin and are shown with up to three digits, then
 * with a suffix for each further factor of a thousand, and with an exponent once the suffixes run
 * out. The cases sit mostly at the edges where one form gives way to the next.
 */
using System.Globalization;
using System.Numerics;
using SaucerTown.Economy;

namespace SaucerTown.Tests.Economy;

public sealed class StringFormatsTests
{
    /// <summary>
    /// Below 100 coins the text is rounded to one decimal: 1999 is 19.99 and shows as "20". From
    /// 100 coins the decimals are dropped: 99999 is 999.99 and shows as "999", not as "1K". Small
    /// amounts use a point, those with a suffix a comma. The last suffix stands for 10^402 coins,
    /// so 1e404 hundredths give "1ez", and 1e407 is the first power of ten to need an exponent.
    /// </summary>
    [Theory]
    [InlineData("0", "0")]
    [InlineData("4", "0")]
    [InlineData("5", "0.1")]
    [InlineData("50", "0.5")]
    [InlineData("100", "1")]
    [InlineData("150", "1.5")]
    [InlineData("1234", "12.3")]
    [InlineData("1999", "20")]
    [InlineData("9999", "100")]
    [InlineData("12345", "123")]
    [InlineData("99999", "999")]
    [InlineData("100000", "1K")]
    [InlineData("110000", "1,1K")]
    [InlineData("123456", "1,23K")]
    [InlineData("1000000", "10K")]
    [InlineData("1234567", "12,3K")]
    [InlineData("12345678", "123K")]
    [InlineData("123456789", "1,23M")]
    [InlineData("1e11", "1B")]
    [InlineData("1e14", "1t")]
    [InlineData("1e17", "1aa")]
    [InlineData("1e404", "1ez")]
    [InlineData("1e406", "100ez")]
    [InlineData("1e407", "1e405")]
    public void AmountsInHundredthsGetTheirShortText(string hundredths, string text) =>
        Assert.Equal(text, StringFormats.FormatBigInt(Parse(hundredths), 3));

    /// <summary>
    /// The exponent counts coins, not hundredths: 123e408 hundredths are 1.23e408 coins.
    /// </summary>
    [Theory]
    [InlineData("123e408", "1,23e408")]
    [InlineData("12e408", "1,2e407")]
    [InlineData("-150", "-1.5")]
    [InlineData("-123456", "-1,23K")]
    public void PastTheLastSuffixAndBelowZeroTheDigitsStillShow(string hundredths, string text) =>
        Assert.Equal(text, StringFormats.FormatBigInt(Parse(hundredths), 3));

    [Theory]
    [InlineData(999, "999")]
    [InlineData(1000, "1K")]
    [InlineData(12345, "12,3K")]
    [InlineData(1234567, "1,23M")]
    [InlineData(-1500, "-1,5K")]
    public void WholeNumbersTakeTheSameSuffixesWithoutHundredths(int number, string text) =>
        Assert.Equal(text, StringFormats.FormatInt(number, 3));

    [Fact]
    public void SuffixesRunFromThousandsToEzInAlphabeticalPairs()
    {
        // Four single letters and five times 26 pairs, from "aa" to "ez", make 134. So "az" is at
        // 4 + 25 = 29 and "ba" follows at 30.
        Assert.Equal(134, StringFormats.sufixes.Count);
        Assert.Equal(["K", "M", "B", "t", "aa", "ab"], StringFormats.sufixes.Take(6));
        Assert.Equal(("az", "ba", "ez"), (StringFormats.sufixes[29], StringFormats.sufixes[30], StringFormats.sufixes[133]));
        Assert.Equal(StringFormats.sufixes, StringFormats.sufixesChinesse);
    }

    /// <summary>
    /// Fractions of a second are dropped, and negative times show as zero.
    /// </summary>
    [Theory]
    [InlineData(59.9f, false, "00:59")]
    [InlineData(65f, false, "01:05")]
    [InlineData(3600f, true, "01:00:00")]
    [InlineData(35999f, true, "09:59:59")]
    [InlineData(36000f, true, "10:00:00")]
    [InlineData(-5f, false, "00:00")]
    [InlineData(-3725f, true, "00:00:00")]
    public void SecondsShowAsTwoDigitMinutesAndSeconds(float seconds, bool hours, string text) =>
        Assert.Equal(text, StringFormats.SecondsToTimeFormat(seconds, hours));

    [Fact]
    public void TheUnixTimestampCountsMillisecondsAndDropsTheRest()
    {
        // A millisecond has 10,000 ticks, so this is 1234.9999 ms; rounding would give 1235.
        var clock = new ManualClock { UtcNow = DateTimeOffset.UnixEpoch + TimeSpan.FromTicks(12_349_999) };

        Assert.Equal(1234, StringFormats.GerCurrentUtcUnixTimestamp(clock));
        Assert.Equal(DateTimeKind.Utc, StringFormats.GetCurrentUtcDateTime(clock).Kind);
    }

    /// <summary>Decimal digits, or "Me" + n for M times ten to the power n.</summary>
    private static BigInteger Parse(string text)
    {
        // BigInteger.Parse refuses an exponent by default, so the power of ten is multiplied in,
        // which also keeps the value exact.
        var e = text.IndexOf('e');
        return e < 0
            ? BigInteger.Parse(text, CultureInfo.InvariantCulture)
            : BigInteger.Parse(text[..e], CultureInfo.InvariantCulture) * BigInteger.Pow(10, int.Parse(text[(e + 1)..], CultureInfo.InvariantCulture));
    }
}
