/*
 * Turns a finished bot run's memory into two text files that share one flattening of each record.
 * Write builds both paths, then has Csv and Json produce the whole texts and saves them. Fields
 * turns a record into an array in the order of CsvColumns; Csv quotes and joins that array, while
 * Json goes through Named to pair the same values with the column names. Nothing is kept between
 * calls, and the memory is only read.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Drumvale.Balancing;

/// <summary>
/// Writes a bot run's log: balancing.csv (one record a line, in game-time order, every field of the records) and
/// balancing.json beside it (the records, the chart lines and the economy samples). Both hold only what the game
/// did, never the real time, so one seed gives the same files.
/// </summary>
public static class BalancingLogWriter
{
    public const string CsvFileName = "balancing.csv";
    public const string JsonFileName = "balancing.json";

    /// <summary>
    /// The position is the contract: Fields must give its values in this order and number, and
    /// Named looks names up here by index. A column added or moved here has to be added or moved
    /// there too.
    /// </summary>
    public static readonly IReadOnlyList<string> CsvColumns =
    [
        "kind", "name", "time", "prevEventName", "timePassedFromLastEvent", "timeTimeSpan",
        "timePassedFromLastUpgrade", "timePassedFromLastUpgradeOfThisType", "upgradeCost", "moneyEarnings",
        "timePassedFromLastLevelUp", "levelUpMoney", "paidWith", "pricePaid", "calendarTime",
    ];

    private static readonly JsonSerializerOptions JsonOptions = new() { WriteIndented = true };
    /// <summary>
    /// Without a byte order mark the CSV starts directly with "kind", so a plain reader finds the
    /// first column under its exact name.
    /// </summary>
    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false);

    public static string Csv(TestParams log)
    {
        ArgumentNullException.ThrowIfNull(log);
        var text = new StringBuilder();
        text.Append(string.Join(',', CsvColumns)).Append('\n');
        // Rows follow the order of AllParams; nothing is sorted here.
        foreach (var record in log.AllParams)
        {
            text.Append(string.Join(',', Fields(record).Select(Quote))).Append('\n');
        }

        return text.ToString();
    }

    public static string Json(BotMemory memory, AutoplayRun run)
    {
        ArgumentNullException.ThrowIfNull(memory);
        ArgumentNullException.ThrowIfNull(run);
        var log = memory.Log;
        var chart = memory.Chart;
        var samples = memory.Samples;
        var document = new Dictionary<string, object>
        {
            ["seed"] = run.Seed,
            ["gameSeconds"] = Math.Round(run.GameSeconds, 3),
            ["persona"] = run.Persona,
            ["purchases"] = memory.Purchases,
            ["videoPurchases"] = memory.VideoPurchases,
            ["levelUps"] = memory.LevelUps,
            ["sessions"] = memory.Sessions,
            ["upgradeParams"] = log.UpgradeRecords.Select(r => Named(r)).ToList(),
            ["levelUpParams"] = log.LevelUpRecords.Select(r => Named(r)).ToList(),
            ["chart"] = new Dictionary<string, object>
            {
                ["upgradeIntervals"] = Points(chart, memory.Line),
                ["averageIntervals"] = Points(chart, memory.AvgLine),
                ["levelUpIntervals"] = Points(chart, memory.LevelUpLine),
            },
            ["samples"] = samples.Select(s => new Dictionary<string, object>
            {
                ["time"] = Math.Round(s.Time, 3),
                ["money"] = s.Money,
                ["incomePerSecond"] = s.IncomePerSecond,
                ["level"] = s.Level,
                ["purchases"] = s.Purchases,
                ["levelUps"] = s.LevelUps,
                ["itemsLeft"] = s.ItemsLeft,
            }).ToList(),
        };
        // Dictionary keys are written as spelled above, so renaming one changes the file's format.
        return JsonSerializer.Serialize(document, JsonOptions) + "\n";
    }

    /// <summary>Writes both files into <paramref name="folder"/>; returns their paths.</summary>
    public static (string Csv, string Json) Write(string folder, BotMemory memory, AutoplayRun run)
    {
        ArgumentNullException.ThrowIfNull(memory);
        var csv = Path.Combine(folder, CsvFileName);
        var json = Path.Combine(folder, JsonFileName);
        // WriteAllText replaces an earlier log but does not create the folder, which must exist
        // already.
        File.WriteAllText(csv, Csv(memory.Log), Utf8);
        File.WriteAllText(json, Json(memory, run), Utf8);
        return (csv, json);
    }

    /// <summary>
    /// A record that is not an upgrade is labelled "levelUp", and columns belonging to the other
    /// kind stay empty so each row keeps its full width.
    /// </summary>
    private static string[] Fields(Params record)
    {
        var upgrade = record as UpgradeParams;
        var levelUp = record as LevelUpParams;
        return
        [
            upgrade != null ? "upgrade" : "levelUp",
            record.Name,
            record.TimeText,
            record.PrevEventNameText,
            record.TimePassedFromLastEventText,
            record.TimeTimeSpan.ToString("c", CultureInfo.InvariantCulture),
            upgrade?.TimePassedFromLastUpgradeText ?? string.Empty,
            upgrade?.TimePassedFromLastUpgradeOfThisTypeText ?? string.Empty,
            upgrade?.UpgradeCostText ?? string.Empty,
            upgrade?.MoneyEarningsText ?? string.Empty,
            levelUp?.TimePassedFromLastLevelUpText ?? string.Empty,
            levelUp?.LevelUpMoneyText ?? string.Empty,
            upgrade != null ? (upgrade.PaidWith == PaidWith.Video ? "video" : "money") : string.Empty,
            upgrade?.PricePaidText ?? string.Empty,
            record.CalendarTimeText,
        ];
    }

    private static Dictionary<string, string> Named(Params record)
    {
        var values = Fields(record);
        var named = new Dictionary<string, string>();
        // Starts at 1 to leave out "kind", since upgrades and level-ups already stand in separate
        // lists.
        for (var i = 1; i < values.Length; i++)
        {
            // Columns 1 to 5 are common to both kinds and stay even when empty; later ones are
            // dropped when empty, so a level-up has no "upgradeCost" (column 8).
            if (values[i].Length > 0 || i < 6)
            {
                named[CsvColumns[i]] = values[i];
            }
        }

        return named;
    }

    /// <summary>
    /// Each point becomes an [x, y] pair; a line index the chart has not reached gives an empty
    /// list.
    /// </summary>
    private static List<float[]> Points(LineChart chart, int line) =>
        chart.Lines.Count > line ? chart.Lines[line].Points.Select(p => new[] { p.X, p.Y }).ToList() : [];

    /// <summary>
    /// A field with a comma, quote or line break is wrapped in quotes and its own quotes doubled: a
    /// "b", c becomes "a ""b"", c".
    /// </summary>
    private static string Quote(string field) =>
        field.AsSpan().IndexOfAny(",\"\n\r") < 0 ? field : "\"" + field.Replace("\"", "\"\"", StringComparison.Ordinal) + "\"";
}
