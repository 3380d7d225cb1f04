using System.Text.Json;

namespace Drumvale.Desktop.Tests;

/// <summary>The scripted run the README gives, played in the window as a reader would run it.</summary>
[Collection(OneScreen.Name)]
public sealed class ReadmeScriptTests : IDisposable
{
    private const string ScriptPath = "tools/scripts/buy-first-upgrades.txt";

    private readonly string folder = Directory.CreateTempSubdirectory("drumvale-readme-script-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [DisplayFact]
    public void TheBuyFirstUpgradesScriptBuysUpgradesThroughThePillsAndSavesItsScreenshots()
    {
        var data = Path.Combine(folder, "DATA");
        var play = GameProcess.Run(["--script", Checkout(ScriptPath), "--time-scale", "4", "--seed", "7", "--data-dir", data], timeoutSeconds: 180, workingDirectory: folder);
        Assert.True(play.ExitCode == 0, play.ToString());
        Assert.All(["buy-before.png", "buy-after-scrolled.png", "buy-after.png"], shot => Assert.True(File.Exists(Path.Combine(folder, shot)), shot + " was not saved: " + play));

        var export = Path.Combine(folder, "save.json");
        var exported = GameProcess.Run(["--data-dir", data, "--export-save", export]);
        Assert.True(exported.ExitCode == 0, exported.ToString());
        var values = JsonDocument.Parse(File.ReadAllText(export)).RootElement.GetProperty("values");

        // Taps on the first ore's pill and, after scrolling the row, on the spawn speed's: each bought a level
        // (the window's clock decides how much money the line made by then, so the first ore may get one or two).
        Assert.InRange(Level(values, "piecesUpgrades0"), 2, 3);
        Assert.Equal(2, Level(values, "PieceSpawnInterval"));
    }

    private static int Level(JsonElement values, string key) =>
        values.TryGetProperty(key, out var entry) ? entry.GetProperty("value").GetInt32() : 0;

    private static string Checkout(string relative)
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, relative);
            if (File.Exists(candidate))
            {
                return candidate;
            }
        }

        throw new FileNotFoundException("The checkout's script was not found above the tests.", relative);
    }
}
