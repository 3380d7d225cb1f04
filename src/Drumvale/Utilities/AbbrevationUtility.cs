using System.Globalization;

namespace Drumvale.Utilities;

/// <summary>
/// Writes large amounts short: at most about four significant characters and the suffix of their power of a
/// thousand (12.3K, 4.56AA). Digits beyond are dropped, never rounded, so a shown amount is never more than owned.
/// </summary>
public static class AbbrevationUtility
{
    /// <summary>One power of a thousand and its suffix.</summary>
    public readonly record struct Abbreviation(double Number, string AbbreviationString);

    /// <summary>10^3 … 10^93 in ascending order: K, M, B, T, Q, then AA … ZZ.</summary>
    public static IReadOnlyList<Abbreviation> Abbrevations { get; } = BuildTable();

    public static string AbbreviateNumber(double number, bool capital) => Abbreviate(number, number, capital);

    /// <summary>Same rule for a single-precision amount; the division still runs in double precision.</summary>
    public static string AbbreviateNumber(float number, bool capital) => Abbreviate(number, number, capital);

    private static string Abbreviate(double number, IFormattable shortForm, bool capital)
    {
        var magnitude = Math.Abs(number);
        for (var i = Abbrevations.Count - 1; i >= 0; i--)
        {
            var row = Abbrevations[i];
            if (row.Number > magnitude)
            {
                continue;
            }

            var text = GeneralFormat(number / row.Number);
            var mark = text.Contains('.', StringComparison.Ordinal) ? '.' : ',';
            var markIndex = text.IndexOf(mark, StringComparison.Ordinal);
            var cut = markIndex >= 3 ? 5 : 4;
            var suffix = capital ? row.AbbreviationString : row.AbbreviationString.ToLowerInvariant();
            return (text[..Math.Min(text.Length, cut)] + suffix).Replace(',', '.');
        }

        return CutToOneDecimal(shortForm is double d ? GeneralFormat(d) : shortForm.ToString(null, CultureInfo.InvariantCulture));
    }

    private static string CutToOneDecimal(string text)
    {
        var markIndex = text.IndexOfAny(['.', ',']);
        if (markIndex < 0)
        {
            return text;
        }

        var end = Math.Min(text.Length, markIndex + 2);
        return text[..end].Replace(',', '.');
    }

    // Up to 15 significant digits: the shortest round-trip form would show binary noise such as 1.2345000000000002.
    private static string GeneralFormat(double value) => value.ToString("G15", CultureInfo.InvariantCulture);

    private static Abbreviation[] BuildTable()
    {
        string[] named = ["K", "M", "B", "T", "Q"];
        var rows = new Abbreviation[31];
        for (var k = 1; k <= rows.Length; k++)
        {
            var suffix = k <= named.Length ? named[k - 1] : new string((char)('A' + k - named.Length - 1), 2);
            // Parsed rather than computed: Math.Pow is not exact for the larger powers of ten.
            var threshold = double.Parse("1e" + (3 * k).ToString(CultureInfo.InvariantCulture), CultureInfo.InvariantCulture);
            rows[k - 1] = new Abbreviation(threshold, suffix);
        }

        return rows;
    }
}
