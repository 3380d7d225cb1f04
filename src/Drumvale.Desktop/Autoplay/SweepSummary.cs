/*
 * Compares the runs of a sweep and writes the result as JSON for programs and Markdown for people.
 * The constructor does the computing: it takes percentiles of every entry in Figures and asks
 * FlagsOf for the remarks on each run, so Json and Markdown merely format what is stored. Both
 * walk the same Figures table, which keeps their figures and order alike; a new entry there shows
 * up in the statistics and both outputs. A figure may be null for a run in which the moment never
 * came, and such runs are left out of that figure's percentiles.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Drumvale.Desktop.Autoplay;

/// <summary>
/// The summary of a sweep's runs, side by side: each run's figures with its flags, and the median, 10th and 90th
/// percentile of every figure across the runs, as <c>summary.json</c> and as a table in <c>summary.md</c>.
/// </summary>
public sealed class SweepSummary
{
    public const string JsonFileName = "summary.json";
    public const string MarkdownFileName = "summary.md";

    /// <summary>A stretch with nothing bought and no level-up longer than this is a stall.</summary>
    public const double StallSeconds = 180;

    /// <summary>After this much play an unlock followed by more than <see cref="RushLevels"/> purchases within <see cref="RushWindowSeconds"/> buys a tier at once.</summary>
    public const double RushAfterSeconds = 1800;

    public const double RushWindowSeconds = 5;

    public const int RushLevels = 10;

    /// <summary>A run whose purchases, level-ups or final level are off the median of the runs by more than this share is far from the others.</summary>
    public const double FarShare = 0.25;

    private static readonly JsonSerializerOptions JsonOptions = new() { WriteIndented = true };

    /// <summary>
    /// Key names the figure in the JSON and in Stats, so it must be unique; Title heads the
    /// Markdown column. IsTime marks seconds, which are rounded to three decimals per run in the
    /// JSON and shown as a clock time in the table.
    /// </summary>
    private static readonly (string Key, string Title, Func<SweepRun, double?> Value, bool IsTime)[] Figures =
    [
        ("purchases", "purchases", r => r.Purchases, false),
        ("levelUps", "level-ups", r => r.LevelUps, false),
        ("videoPurchases", "video purchases", r => r.VideoPurchases, false),
        ("longestGapSeconds", "longest gap", r => r.LongestGapSeconds, true),
        ("longestGapStartSeconds", "gap began", r => r.LongestGapStartSeconds, true),
        ("contentEndSeconds", "content end", r => r.ContentEndSeconds, true),
        ("smeltersUnlockSeconds", "smelters", r => r.SmeltersUnlockSeconds, true),
        ("finalLevel", "final level", r => r.FinalLevel, false),
    ];

    public SweepSummary(string persona, double seconds, IReadOnlyList<SweepRun> runs)
    {
        ArgumentNullException.ThrowIfNull(runs);
        Persona = persona;
        Seconds = seconds;
        Runs = runs;
        // Nulls are dropped before the percentiles are taken, so the Count of a figure tells how
        // many runs had a value, which both outputs report.
        Stats = Figures.ToDictionary(f => f.Key, f => Percentiles.Of(runs.Select(f.Value).Where(v => v.HasValue).Select(v => v!.Value)));
        // Keyed by seed, so two runs with the same seed make ToDictionary throw.
        Flags = runs.ToDictionary(r => r.Seed, r => (IReadOnlyList<SweepFlag>)FlagsOf(r, runs));
    }

    public string Persona { get; }

    /// <summary>
    /// The play time as passed in, used for the heading and the JSON. The length each run had is
    /// its own GameSeconds.
    /// </summary>
    public double Seconds { get; }

    public IReadOnlyList<SweepRun> Runs { get; }

    public IReadOnlyDictionary<string, Percentiles> Stats { get; }

    public IReadOnlyDictionary<int, IReadOnlyList<SweepFlag>> Flags { get; }

    /// <summary>
    /// Judges one run by itself for stalls, rushes and content end, and against all runs, itself
    /// included, for being far off. The limits themselves do not raise a flag: a gap of exactly 180
    /// s is no stall.
    /// </summary>
    public static IReadOnlyList<SweepFlag> FlagsOf(SweepRun run, IReadOnlyList<SweepRun> runs)
    {
        ArgumentNullException.ThrowIfNull(run);
        ArgumentNullException.ThrowIfNull(runs);
        var flags = new List<SweepFlag>();
        if (run.LongestGapSeconds > StallSeconds)
        {
            flags.Add(new SweepFlag("stall", $"nothing bought or levelled for {Clock(run.LongestGapSeconds)} from {Clock(run.LongestGapStartSeconds)}"));
        }

        foreach (var (name, time) in run.Unlocks.Where(u => u.Seconds >= RushAfterSeconds))
        {
            // The window leaves out the unlock's own moment, so the unlocking purchase does not
            // count itself. For an unlock at 2000 s it covers purchases after 2000 up to and
            // including 2005; eleven of them raise the flag, ten do not.
            var bought = run.PurchaseTimes.Count(t => t > time && t <= time + RushWindowSeconds);
            if (bought > RushLevels)
            {
                flags.Add(new SweepFlag("rush", $"{name} at {Clock(time)}: {bought} levels bought within {RushWindowSeconds:0} s"));
            }
        }

        // Null means something was left to buy throughout, and an end that falls on the last
        // moment of the run is not worth a flag.
        if (run.ContentEndSeconds is { } end && end < run.GameSeconds)
        {
            flags.Add(new SweepFlag("content end", $"nothing left to buy from {Clock(end)}, {Clock(run.GameSeconds - end)} before the run ended"));
        }

        // With two runs the median is their midpoint, so both are always equally far off: 100 and
        // 200 would each be flagged against 150. A third run is needed to tell which one stands
        // out.
        if (runs.Count >= 3)
        {
            foreach (var (title, value) in new (string, Func<SweepRun, double>)[] { ("purchases", r => r.Purchases), ("level-ups", r => r.LevelUps), ("final level", r => r.FinalLevel) })
            {
                var median = Percentiles.Of(runs.Select(value)).Median;
                var own = value(run);
                // With a median of 200 the margin is 50, so 250 passes and 251 is flagged. A
                // median of 0 is skipped, as its margin would be 0 and any other value would count
                // as far.
                if (median > 0 && Math.Abs(own - median) > FarShare * median)
                {
                    flags.Add(new SweepFlag("far", $"{title} {own:0} against a median of {median:0.#}"));
                }
            }
        }

        return flags;
    }

    /// <summary>Writes summary.json and summary.md into <paramref name="folder"/>; returns their paths.</summary>
    public (string Json, string Markdown) Write(string folder)
    {
        var json = Path.Combine(folder, JsonFileName);
        var markdown = Path.Combine(folder, MarkdownFileName);
        // Replaces a summary from an earlier sweep in the same folder. The folder must exist,
        // since WriteAllText does not create it.
        File.WriteAllText(json, Json());
        File.WriteAllText(markdown, Markdown());
        return (json, markdown);
    }

    public string Json()
    {
        var document = new Dictionary<string, object?>
        {
            ["persona"] = Persona,
            ["seconds"] = Seconds,
            ["runs"] = Runs.Select(r =>
            {
                var run = new Dictionary<string, object?> { ["seed"] = r.Seed, ["gameSeconds"] = Math.Round(r.GameSeconds, 3) };
                foreach (var (key, _, value, isTime) in Figures)
                {
                    // A missing figure is written as null and keeps its key, so all runs have the
                    // same shape.
                    run[key] = value(r) is { } v ? (isTime ? Math.Round(v, 3) : v) : null;
                }

                run["flags"] = Flags[r.Seed].Select(f => new Dictionary<string, string> { ["kind"] = f.Kind, ["text"] = f.Text }).ToList();
                return run;
            }).ToList(),
        };
        foreach (var (name, pick) in new (string, Func<Percentiles, double>)[] { ("median", p => p.Median), ("p10", p => p.P10), ("p90", p => p.P90) })
        {
            // Without values the percentiles are NaN, which JsonSerializer refuses to write with
            // these options, so null goes in instead.
            document[name] = Figures.ToDictionary(f => f.Key, f => Stats[f.Key].Count > 0 ? (object?)Math.Round(pick(Stats[f.Key]), 3) : null);
        }

        document["runsWithValue"] = Figures.ToDictionary(f => f.Key, f => Stats[f.Key].Count);
        return JsonSerializer.Serialize(document, JsonOptions) + "\n";
    }

    public string Markdown()
    {
        var text = new StringBuilder();
        text.Append(CultureInfo.InvariantCulture, $"# Bot sweep: {Runs.Count} runs as '{Persona}', {Clock(Seconds)} of play each\n\n");
        text.Append("| seed | ").Append(string.Join(" | ", Figures.Select(f => f.Title))).Append(" | flags |\n");
        // Needs one cell per header column: seed, the figures and flags. Table rows further down
        // keep to the same count.
        text.Append("|---:|").Append(string.Concat(Figures.Select(_ => "---:|"))).Append("---|\n");
        foreach (var run in Runs)
        {
            var flags = Flags[run.Seed];
            text.Append(CultureInfo.InvariantCulture, $"| {run.Seed} | ")
                .Append(string.Join(" | ", Figures.Select(f => Cell(f.Value(run), f.IsTime))))
                .Append(" | ").Append(flags.Count == 0 ? string.Empty : string.Join("; ", flags.Select(f => $"**{f.Kind}**: {f.Text}"))).Append(" |\n");
        }

        foreach (var (name, pick) in new (string, Func<Percentiles, double>)[] { ("10th percentile", p => p.P10), ("median", p => p.Median), ("90th percentile", p => p.P90) })
        {
            // The name takes the place of the seed and the flags cell stays empty. A figure that
            // some runs lack gets the number of runs behind it, such as "(3 runs)".
            text.Append(CultureInfo.InvariantCulture, $"| {name} | ")
                .Append(string.Join(" | ", Figures.Select(f => Stats[f.Key].Count > 0 ? Cell(pick(Stats[f.Key]), f.IsTime) + (Stats[f.Key].Count < Runs.Count ? $" ({Stats[f.Key].Count} runs)" : string.Empty) : "–")))
                .Append(" | |\n");
        }

        text.Append('\n').Append("Times are play time (h:mm:ss); \"–\" is a moment the run never reached. Flags:\n\n");
        // The explanations take their numbers from the constants FlagsOf tests against, so
        // changing a limit changes the text with it.
        text.Append(CultureInfo.InvariantCulture, $"- **stall**: a stretch of over {StallSeconds / 60:0} minutes with nothing bought and no level-up (the run's start and end count as edges).\n");
        text.Append(CultureInfo.InvariantCulture, $"- **rush**: after the first {RushAfterSeconds / 60:0} minutes, an unlock followed by more than {RushLevels} purchases within {RushWindowSeconds:0} s.\n");
        text.Append("- **content end**: every item of the bot's tabs was at its top level before the run ended.\n");
        text.Append(CultureInfo.InvariantCulture, $"- **far**: purchases, level-ups or final level more than {FarShare:P0} off the median of the runs (with three runs or more).\n");
        return text.ToString();
    }

    /// <summary>Play time as h:mm:ss.</summary>
    public static string Clock(double seconds)
    {
        // Rounds before splitting, so 59.6 s reads 0:01:00; the parts alone would cut it to
        // 0:00:59. Hours come from the total, so 90000 s reads 25:00:00 and does not wrap at a
        // day.
        var span = TimeSpan.FromSeconds(Math.Round(seconds));
        return string.Create(CultureInfo.InvariantCulture, $"{(int)span.TotalHours}:{span.Minutes:00}:{span.Seconds:00}");
    }

    /// <summary>
    /// A null becomes a dash, which the note under the table explains. Plain numbers show at most
    /// one decimal: 12 stays "12" and a median of 12.5 reads "12.5".
    /// </summary>
    private static string Cell(double? value, bool isTime) =>
        value is not { } v ? "–" : isTime ? Clock(v) : v.ToString("0.#", CultureInfo.InvariantCulture);
}
