/*
 * Checks that abbreviated numbers are cut, not rounded, take their suffix from a table of powers
 * of a thousand, and keep a decimal point under any culture tried here. WithCulture supports this
 * by running a call under a culture that writes decimals with a comma and then restoring the
 * previous one.
 */
using System.Globalization;
using Drumvale.Utilities;

namespace Drumvale.Tests.Economy;

public sealed class AbbreviationUtilityTests
{
    /// <summary>
    /// Cutting keeps 999999 at 999.9K instead of reaching 1M, and moves negatives towards zero, so
    /// -7.25 gives -7.2. One decimal is kept up to the thousands and two from the millions on:
    /// 12345 gives 12.3K, 1234567 gives 1.23M. Past the last row the number itself grows, so 1e96
    /// is 1000ZZ.
    /// </summary>
    [Theory]
    [InlineData(0d, true, "0")]
    [InlineData(5d, true, "5")]
    [InlineData(12.345, true, "12.3")]
    [InlineData(999.99, true, "999.9")]
    [InlineData(1000d, true, "1K")]
    [InlineData(1500d, true, "1.5K")]
    [InlineData(12345d, true, "12.3K")]
    [InlineData(123456d, true, "123.4K")]
    [InlineData(1234567d, true, "1.23M")]
    [InlineData(999999d, true, "999.9K")]
    [InlineData(1e18, true, "1AA")]
    [InlineData(2.5e21, true, "2.5BB")]
    [InlineData(1e54, true, "1MM")]
    [InlineData(4.56e93, true, "4.56ZZ")]
    [InlineData(1e96, true, "1000ZZ")]
    [InlineData(1500d, false, "1.5k")]
    [InlineData(1e18, false, "1aa")]
    [InlineData(-1500d, true, "-1.5K")]
    [InlineData(-12345d, true, "-12.3K")]
    [InlineData(-7.25, true, "-7.2")]
    [InlineData(0.99, true, "0.9")]
    public void AbbreviatesByTheTable(double number, bool capital, string expected)
    {
        Assert.Equal(expected, AbbrevationUtility.AbbreviateNumber(number, capital));
        Assert.Equal(expected, WithCulture("de-DE", () => AbbrevationUtility.AbbreviateNumber(number, capital)));
    }

    [Fact]
    public void TableHoldsThirtyOnePowersOfAThousandWithTheirSuffixes()
    {
        var table = AbbrevationUtility.Abbrevations;

        Assert.Equal(31, table.Count);
        Assert.Equal(new AbbrevationUtility.Abbreviation(1e3, "K"), table[0]);
        Assert.Equal(new AbbrevationUtility.Abbreviation(1e15, "Q"), table[4]);
        Assert.Equal(new AbbrevationUtility.Abbreviation(1e18, "AA"), table[5]);
        Assert.Equal(new AbbrevationUtility.Abbreviation(1e93, "ZZ"), table[30]);
        // Pairs each row with the next; the tolerance is relative because large powers of ten are
        // not exact as doubles.
        Assert.All(table.Zip(table.Skip(1)), pair => Assert.Equal(pair.First.Number * 1000, pair.Second.Number, 1e-6 * pair.Second.Number));
    }

    [Theory]
    [InlineData(12.345f, "12.3")]
    [InlineData(1500f, "1.5K")]
    [InlineData(1234567f, "1.23M")]
    public void SinglePrecisionOverloadFollowsTheSameRule(float number, string expected)
    {
        Assert.Equal(expected, WithCulture("fr-FR", () => AbbrevationUtility.AbbreviateNumber(number, true)));
    }

    private static string WithCulture(string name, Func<string> action)
    {
        var previous = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(name);
        // Without a comma culture really in force, the callers' checks would prove nothing about
        // culture.
        Assert.Equal(",", CultureInfo.CurrentCulture.NumberFormat.NumberDecimalSeparator);
        try
        {
            return action();
        }
        finally
        {
            CultureInfo.CurrentCulture = previous;
        }
    }
}
