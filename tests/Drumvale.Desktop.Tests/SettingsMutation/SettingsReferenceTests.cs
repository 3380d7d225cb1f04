/*
 * Puts an unknown name into one settings file at a time and checks that the game's start-up and
 * the table tool both refuse it with the same file, field and problem. The content copy is shared
 * by the whole class; xUnit runs the tests of one class one after another, and WithFile restores
 * the file each time, so no case sees another's damage. The table tool runs as a separate process
 * and must have been built beforehand.
 */
using System.Diagnostics;
using Drumvale.Settings;

namespace Drumvale.Desktop.Tests.SettingsMutation;

/// <summary>
/// A name in designer data that resolves to nothing stops start-up with exit 4 naming the file and the field,
/// and the designers' table tool's check says the same; the shipped content resolves throughout.
/// </summary>
public sealed class SettingsReferenceTests(ContentCopy content) : IClassFixture<ContentCopy>
{
    [Theory]
    [InlineData("upgrades.json", "piecesUpgrades[2].piece", "ore_missing", "'ore_missing' is no rock shape")]
    [InlineData("upgrades.json", "rarePieceUpgrades[0].piece", "ore_missing", "'ore_missing' is no rock shape")]
    [InlineData("press_variations.json", "pressVariations[1].press", "press_missing", "'press_missing' is no press design")]
    [InlineData("upgrades.json", "piecesUpgrades[3].priceImage", "coin_missing", "'coin_missing' is no picture")]
    [InlineData("upgrades.json", "allUpgrades[1].upgradeImage", "icon_missing", "'icon_missing' is no picture")]
    [InlineData("press_variations.json", "selectedTabSprite", "icon_missing", "'icon_missing' is no picture")]
    [InlineData("smelters.json", "smelters[1].releaseNode", "Nowhere", "'Nowhere' is not a release node")]
    public void A_name_that_resolves_to_nothing_stops_start_up_and_the_table_check_naming_its_file_and_field(string file, string path, string name, string problem)
    {
        // Apply expects JSON, so the name is given its own quotes here.
        var broken = SettingsMutations.Apply(content.Read(file), path, "set", $"\"{name}\"");
        var error = new StringWriter();

        // Both checks have to run inside this call, since the shipped file is back in place as
        // soon as it returns.
        var (exit, tables) = content.WithFile(file, broken, () =>
            (GameLauncher.Run(["--headless", "--frames", "1", "--data-dir", content.DataFolder], TextWriter.Null, error, content.Folder), RunTables()));

        var named = $"Settings file '{GameContent.DisplayName(file)}', field '{path}': ";
        // A plain condition is used so that a failure shows the launcher's error text and not just
        // two numbers.
        Assert.True(exit == GameLauncher.ExitContent, $"exit {exit}: {error}");
        Assert.Contains(named, error.ToString());
        Assert.Contains(problem, error.ToString());
        Assert.True(tables.Exit == 1, $"the table check ended with {tables.Exit}: {tables.Output}");
        Assert.Contains(named, tables.Output);
        Assert.Contains(problem, tables.Output);
    }

    [Fact]
    public void The_shipped_content_resolves_every_name()
    {
        var (exit, output) = RunTables();

        Assert.True(exit == 0, output);
        Assert.Contains("The content loads and checks.", output);
    }

    /// <summary>The table tool's check of the copied content, as a designer runs it.</summary>
    private (int Exit, string Output) RunTables()
    {
        var tool = TablesTool();
        var start = new ProcessStartInfo("dotnet")
        {
            ArgumentList = { tool, "check", content.Folder },
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        using var process = Process.Start(start)!;
        // Both streams are read while the tool runs. If they were left until after the wait, a
        // tool that filled a pipe would block and the wait would run out.
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        Assert.True(process.WaitForExit(TimeSpan.FromSeconds(60)), "the table tool did not finish");
        process.WaitForExit();
        // Joining both streams lets the callers look for a message without knowing which one the
        // tool wrote it to.
        return (process.ExitCode, error.Result + output.Result);
    }

    /// <summary>The table tool as the solution builds it beside this test project, in the same configuration.</summary>
    private static string TablesTool()
    {
        var here = new DirectoryInfo(AppContext.BaseDirectory);
        // The tests run from a folder such as bin/Debug/x, so the parent's name is the
        // configuration and the folder's own name is the last part of the output path. Both are
        // reused below to pick the matching build of the tool.
        var configuration = here.Parent!.Name;
        // Climbs from the test output towards the root until a folder contains the built tool, so
        // the depth of the test project does not matter.
        for (var folder = here; folder != null; folder = folder.Parent)
        {
            var tool = Path.Combine(folder.FullName, "tools", "Drumvale.Tables", "bin", configuration, here.Name, "Drumvale.Tables.dll");
            if (File.Exists(tool))
            {
                return tool;
            }
        }

        throw new FileNotFoundException("The table tool is not built; build the solution first.");
    }
}
