using System.Globalization;
using System.Text.Json;
using Drumvale.Balancing;
using Drumvale.Game.Upgrades;
using Drumvale.Utilities;

namespace Drumvale.Desktop.Autoplay;

/// <summary>What one run of a sweep did, read back from its <c>balancing.json</c>.</summary>
public sealed record SweepRun
{
    /// <summary>The record name of the purchase that opens the smelters.</summary>
    public static readonly string SmeltersUnlockName = nameof(UpgradeType.SmeltersUnlock).AddSpaces() + " " + BalancingText.Level(1);

    public int Seed { get; init; }

    public double GameSeconds { get; init; }

    public int Purchases { get; init; }

    public int LevelUps { get; init; }

    public int VideoPurchases { get; init; }

    /// <summary>The longest stretch with nothing bought and no level-up, from the start to the end of the run.</summary>
    public double LongestGapSeconds { get; init; }

    public double LongestGapStartSeconds { get; init; }

    /// <summary>When nothing was left to buy any more; null when something was until the end.</summary>
    public double? ContentEndSeconds { get; init; }

    public double? SmeltersUnlockSeconds { get; init; }

    public int FinalLevel { get; init; }

    /// <summary>Each unlock (an item's first level) with its play time.</summary>
    public IReadOnlyList<(string Name, double Seconds)> Unlocks { get; init; } = [];

    /// <summary>Play times of every purchase, in order.</summary>
    public IReadOnlyList<double> PurchaseTimes { get; init; } = [];

    public IReadOnlyList<BalancingSample> Samples { get; init; } = [];

    public static SweepRun Read(string jsonPath)
    {
        using var document = JsonDocument.Parse(File.ReadAllText(jsonPath));
        var root = document.RootElement;
        var upgrades = root.GetProperty("upgradeParams").EnumerateArray().Select(r => (Name: r.GetProperty("name").GetString() ?? string.Empty, Seconds: Seconds(r))).ToList();
        var levelUps = root.GetProperty("levelUpParams").EnumerateArray().Select(Seconds).ToList();
        var samples = root.GetProperty("samples").EnumerateArray().Select(s => new BalancingSample(
            s.GetProperty("time").GetDouble(),
            s.GetProperty("money").GetDouble(),
            s.GetProperty("incomePerSecond").GetDouble(),
            s.GetProperty("level").GetInt32(),
            s.GetProperty("purchases").GetInt32(),
            s.GetProperty("levelUps").GetInt32(),
            s.GetProperty("itemsLeft").GetInt32())).ToList();
        var gameSeconds = root.GetProperty("gameSeconds").GetDouble();
        var (gap, gapStart) = LongestGap(upgrades.Select(u => u.Seconds).Concat(levelUps), gameSeconds);
        const string firstLevel = " LVL 1";
        return new SweepRun
        {
            Seed = root.GetProperty("seed").GetInt32(),
            GameSeconds = gameSeconds,
            Purchases = root.GetProperty("purchases").GetInt32(),
            LevelUps = root.GetProperty("levelUps").GetInt32(),
            VideoPurchases = root.GetProperty("videoPurchases").GetInt32(),
            LongestGapSeconds = gap,
            LongestGapStartSeconds = gapStart,
            ContentEndSeconds = samples.FindIndex(s => s.ItemsLeft == 0) is var end and >= 0 ? samples[end].Time : null,
            SmeltersUnlockSeconds = upgrades.Where(u => u.Name == SmeltersUnlockName).Select(u => (double?)u.Seconds).FirstOrDefault(),
            FinalLevel = samples.Count > 0 ? samples[^1].Level : 1,
            Unlocks = upgrades.Where(u => u.Name.EndsWith(firstLevel, StringComparison.Ordinal)).Select(u => (u.Name[..^firstLevel.Length], u.Seconds)).ToList(),
            PurchaseTimes = upgrades.Select(u => u.Seconds).ToList(),
            Samples = samples,
        };
    }

    /// <summary>The longest stretch between two events, counting the run's start and end as its edges.</summary>
    public static (double Length, double Start) LongestGap(IEnumerable<double> eventTimes, double runSeconds)
    {
        ArgumentNullException.ThrowIfNull(eventTimes);
        var times = eventTimes.Append(runSeconds).Order().ToList();
        var previous = 0.0;
        var longest = (Length: 0.0, Start: 0.0);
        foreach (var time in times)
        {
            if (time - previous > longest.Length)
            {
                longest = (time - previous, previous);
            }

            previous = Math.Max(previous, time);
        }

        return longest;
    }

    // The exact time of a record: its time span in the invariant "c" form.
    private static double Seconds(JsonElement record) =>
        TimeSpan.ParseExact(record.GetProperty("timeTimeSpan").GetString() ?? "0", "c", CultureInfo.InvariantCulture).TotalSeconds;
}
