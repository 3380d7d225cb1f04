using System.Globalization;
using Drumvale.Utilities;

namespace Drumvale.Balancing;

/// <summary>How the balancing log writes its times, durations, amounts and rates.</summary>
public static class BalancingText
{
    /// <summary>
    /// The seconds as a time span's standard text without its fraction: "hh:mm:ss", with the day count in front
    /// from a day on ("1.02:03:04"), so a long run keeps its seconds instead of being cut mid-field.
    /// </summary>
    public static string Time(float seconds)
    {
        var text = TimeSpan.FromSeconds(seconds).ToString("c", CultureInfo.InvariantCulture);
        var fraction = text.IndexOf('.', text.LastIndexOf(':'));
        return fraction < 0 ? text : text[..fraction];
    }

    public static string Duration(float seconds) => "+ " + Time(seconds);

    /// <summary>"LVL 12" for level 12, empty for level 0: the log names a purchase as its card does.</summary>
    public static string Level(int level) => level <= 0 ? string.Empty : "LVL " + level.ToString(CultureInfo.InvariantCulture);

    public static string Amount(double value) => AbbrevationUtility.AbbreviateNumber(value, true);

    public static string Rate(double value) => Amount(value) + "/s";
}
