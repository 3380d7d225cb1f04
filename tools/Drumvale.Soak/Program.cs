using System.Globalization;
using Drumvale.Soak;

// Kills headless play at random moments and restarts it, checking the saved game after every kill:
// dotnet run -c Release --project tools/Drumvale.Soak -- [--rounds 200] [--time-scale 16] [--seed N]
var rounds = 200;
var timeScale = 16.0;
var seed = Environment.TickCount;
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
Console.WriteLine($"worst age of the last write: {result.WorstWriteAge.TotalSeconds.ToString("0.000", CultureInfo.InvariantCulture)} s (goal 0.3 s)");
Console.WriteLine($"95th percentile of that age: {result.WriteAge95.TotalSeconds.ToString("0.000", CultureInfo.InvariantCulture)} s; rounds over 0.3 s: {result.AgesOver300Ms}");
Console.WriteLine($"money on disk at the end: {result.FinalMoney.ToString("0.##", CultureInfo.InvariantCulture)}");
Directory.Delete(dataDir, recursive: true);
return result.IntegrityFailures == 0 && result.MoneyBackwards == 0 && result.FailedStarts == 0 ? 0 : 1;
