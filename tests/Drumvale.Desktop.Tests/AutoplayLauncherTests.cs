using System.Text.Json;
using Drumvale.Balancing;
using Drumvale.Desktop.Autoplay;
using Microsoft.Data.Sqlite;

namespace Drumvale.Desktop.Tests;

/// <summary>Bot runs through the launcher on the shipped content, headless, each in a data folder of its own.</summary>
public sealed class AutoplayLauncherTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "drumvale-autoplay-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        SqliteConnection.ClearAllPools();
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Theory]
    [InlineData("--headless", "--autoplay", "--seconds", "10")]
    [InlineData("--headless", "--autoplay", "--data-dir", " ")]
    [InlineData("--autoplay", "--data-dir", "d", "--script", "s.txt")]
    public void AutoplayRefusesToRunWithoutItsOwnDataFolder(params string[] args)
    {
        var error = new StringWriter();

        Assert.Equal(GameLauncher.ExitUsage, GameLauncher.Run(args, TextWriter.Null, error));
        Assert.Contains("--autoplay", error.ToString());
    }

    [Fact]
    public void ARunWritesTheLogAndChartsAndTheSameSeedGivesTheSameCsv()
    {
        var first = Run("a", seed: 5);
        var second = Run("b", seed: 5);

        Assert.Equal(GameLauncher.ExitOk, first.Code);
        Assert.Equal(GameLauncher.ExitOk, second.Code);
        foreach (var name in new[] { BalancingLogWriter.CsvFileName, BalancingLogWriter.JsonFileName, BalancingCharts.UpgradesFileName, BalancingCharts.LevelUpsFileName, BalancingCharts.EconomyFileName })
        {
            Assert.True(new FileInfo(Path.Combine(first.Folder, name)).Length > 0, name);
        }

        var csv = File.ReadAllText(Path.Combine(first.Folder, BalancingLogWriter.CsvFileName));
        var lines = csv.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(string.Join(',', BalancingLogWriter.CsvColumns), lines[0]);
        Assert.True(lines.Length > 3, "the bot bought nothing in two minutes: " + csv);
        Assert.All(lines.Skip(1), line => Assert.True(line.StartsWith("upgrade,", StringComparison.Ordinal) || line.StartsWith("levelUp,", StringComparison.Ordinal), line));
        Assert.Equal(File.ReadAllBytes(Path.Combine(first.Folder, BalancingLogWriter.CsvFileName)), File.ReadAllBytes(Path.Combine(second.Folder, BalancingLogWriter.CsvFileName)));

        using var json = JsonDocument.Parse(File.ReadAllText(Path.Combine(first.Folder, BalancingLogWriter.JsonFileName)));
        Assert.Equal(lines.Count(l => l.StartsWith("upgrade,", StringComparison.Ordinal)), json.RootElement.GetProperty("upgradeParams").GetArrayLength());
        Assert.Equal(lines.Count(l => l.StartsWith("levelUp,", StringComparison.Ordinal)), json.RootElement.GetProperty("levelUpParams").GetArrayLength());
        Assert.Equal(5, json.RootElement.GetProperty("seed").GetInt32());
        Assert.Contains("autoplay 00:02:00 game time", first.Output, StringComparison.Ordinal);
    }

    [Fact]
    public void ARunGoesOnFromTheSavedGameItFindsInItsFolder()
    {
        var first = Run("same", seed: 2);
        var firstCsv = File.ReadAllText(Path.Combine(first.Folder, BalancingLogWriter.CsvFileName));
        var second = Run("same", seed: 2);
        var secondCsv = File.ReadAllText(Path.Combine(second.Folder, BalancingLogWriter.CsvFileName));

        // The second run starts where the first left its levels, so it does not buy the same first levels again.
        Assert.NotEqual(firstCsv.Split('\n')[1], secondCsv.Split('\n')[1]);
    }

    [Fact]
    public void TheLineKeepsEarningSoTheBotKeepsBuyingForTenMinutes()
    {
        // With this seed a line that can stall does so a couple of minutes in: pieces lie still on the belt, nothing
        // is sold, and the bot buys about 11 upgrades in a quarter of an hour where a working line gives it over a hundred.
        var run = Run("long", seed: 4, seconds: 600, timeScale: 32);

        var purchases = File.ReadAllLines(Path.Combine(run.Folder, BalancingLogWriter.CsvFileName)).Count(l => l.StartsWith("upgrade,", StringComparison.Ordinal));
        Assert.Equal(GameLauncher.ExitOk, run.Code);
        Assert.True(purchases >= 40, $"only {purchases} purchases in ten minutes of play");
    }

    private (int Code, string Folder, string Output) Run(string name, int seed, int seconds = 120, int timeScale = 16)
    {
        var data = Path.Combine(folder, name);
        var output = new StringWriter();
        var code = GameLauncher.Run(["--headless", "--autoplay", "--seconds", seconds.ToString(System.Globalization.CultureInfo.InvariantCulture), "--time-scale", timeScale.ToString(System.Globalization.CultureInfo.InvariantCulture), "--seed", seed.ToString(System.Globalization.CultureInfo.InvariantCulture), "--data-dir", data], output, TextWriter.Null);
        SqliteConnection.ClearAllPools();
        return (code, data, output.ToString());
    }
}
