using System.Globalization;
using Drumvale.Engine.Core;
using Drumvale.Engine.Services;

namespace Drumvale.Game.Upgrades;

/// <summary>
/// The analytics events of upgrade purchases. Purchases come in bursts (the bot buys many in a frame), so the level
/// numbers are written once per session and one parameter array is handed over each time: the analytics copy the
/// parameters as they record the event.
/// </summary>
internal static class UpgradeAnalytics
{
    private static readonly SessionLocal<(string Key, string Value)[]> parameters = new(() => new (string Key, string Value)[2]);

    // The numbers of the levels up to the highest table level seen; grown (and filled) as items are initialized,
    // so a purchase finds its new level's number already written.
    private static readonly SessionLocal<string?[]> levelNumbers = new(() => []);

    /// <summary>Records <paramref name="eventName"/> for level <paramref name="level"/> of the upgrade stored under <paramref name="prefsKey"/>.</summary>
    public static void Purchase(string eventName, string prefsKey, string level)
    {
        var values = parameters.Get();
        values[0] = ("Upgrade Type", prefsKey);
        values[1] = ("Upgrade Level", level);
        Analytics.Event(eventName, values);
    }

    public static string LevelNumber(int level)
    {
        var numbers = levelNumbers.Get();
        return (uint)level < (uint)numbers.Length ? numbers[level] ??= level.ToString(CultureInfo.InvariantCulture) : level.ToString(CultureInfo.InvariantCulture);
    }

    public static void PrepareLevelNumbers(int topLevel)
    {
        // One more number than levels: a purchase reports the level it buys, one above the current.
        if (topLevel + 2 <= levelNumbers.Get().Length)
        {
            return;
        }

        var numbers = new string?[topLevel + 2];
        levelNumbers.Get().CopyTo(numbers, 0);
        for (var level = 0; level < numbers.Length; level++)
        {
            numbers[level] ??= level.ToString(CultureInfo.InvariantCulture);
        }

        levelNumbers.Value = numbers;
    }
}
