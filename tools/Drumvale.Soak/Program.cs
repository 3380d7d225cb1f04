/*
 * Turns name and value pairs from the command line into a soak, runs it and reports it. One fresh
 * data folder serves the whole run, so each round of KillSoak continues from the store the round
 * before left. The result is printed figure by figure, with Figures condensing the two lists of
 * ages, and the folder is then deleted. The exit code is 2 for an unknown option, 1 when a failure
 * count is above zero, otherwise 0.
 */
using System.Globalization;
using Drumvale.Soak;

// Kills headless play at random moments and restarts it, checking the saved game after every kill:
// dotnet run -c Release --project tools/Drumvale.Soak -- [--rounds 200] [--time-scale 16] [--seed N]
var rounds = 200;
var timeScale = 16.0;
// Printed at the start, so a run's random delays can be drawn again with --seed; the exact kill
// moments still depend on process timing.
var seed = Random.Shared.Next();
for (var i = 0; i + 1 < args.Length; i += 2)
{
    switch (args[i])
    {
        case "--rounds":
            rounds = int.Parse(args[i + 1], CultureInfo.InvariantCulture);
            break;
        case "--time-scale":
            timeScale = double.Parse(args[i + 1], CultureInfo.InvariantCulture);
            break;
        case "--seed":
            seed = int.Parse(args[i + 1], CultureInfo.InvariantCulture);
            break;
        default:
            Console.Error.WriteLine($"Unknown option '{args[i]}'. Options: --rounds N, --time-scale X, --seed N.");
            return 2;
    }
}

var game = Path.Combine(AppContext.BaseDirectory, "Drumvale.Desktop.dll");
var dataDir = Directory.CreateTempSubdirectory("drumvale-soak-").FullName;
Console.WriteLine($"soak: {rounds} rounds of kill -9 at time scale {timeScale.ToString(CultureInfo.InvariantCulture)}, seed {seed}, data in {dataDir}");
var soak = new KillSoak(game, dataDir, timeScale, new Random(seed));
var result = soak.Run(rounds);
Console.WriteLine($"rounds: {result.Rounds}");
Console.WriteLine($"integrity failures: {result.IntegrityFailures}");
Console.WriteLine($"rounds where money went backwards: {result.MoneyBackwards}");
Console.WriteLine($"starts that failed: {result.FailedStarts}");
Console.WriteLine($"rounds where the disk held a state the game never had: {result.UnexplainedStates}");
Console.WriteLine($"age at the kill of the oldest change not on disk, over {result.LostAges.Count} rounds: {Figures(result.LostAges)} (goal: worst 0.3 s); rounds with nothing lost: {result.LostAges.Count(a => a == 0)}");
Console.WriteLine($"time since the store's files last changed, for comparison: {Figures(result.FileAges)}");
Console.WriteLine($"money on disk at the end: {result.FinalMoney.ToString("0.##", CultureInfo.InvariantCulture)}");
Directory.Delete(dataDir, recursive: true);
// Only the four counts decide the exit code; the ages are reported against the goal but cannot
// fail the run.
return result.IntegrityFailures == 0 && result.MoneyBackwards == 0 && result.FailedStarts == 0 && result.UnexplainedStates == 0 ? 0 : 1;

static string Figures(IReadOnlyList<double> ages)
{
    if (ages.Count == 0)
    {
        return "none measured";
    }

    var sorted = ages.Order().ToArray();
    // Nearest rank: 30 ages give 28.5, rounded up to 29, so index 28. A single age gives index 0.
    var p95 = sorted[(int)Math.Ceiling(sorted.Length * 0.95) - 1];
    return string.Create(CultureInfo.InvariantCulture, $"worst {sorted[^1]:0.000} s, 95th percentile {p95:0.000} s, median {sorted[sorted.Length / 2]:0.000} s, over 0.3 s in {sorted.Count(a => a > 0.3)} rounds");
}
