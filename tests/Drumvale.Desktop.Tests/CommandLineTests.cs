/*
 * Checks the command line from parsing to finished runs. Some tests call CommandLine.Parse
 * directly, others go through GameLauncher.Run with string writers in place of the console, and
 * the time-scale extremes run in a process of their own. Refused starts are judged by exit code
 * and message, completed ones by the log and the SQLite store in the data folder. Each test case
 * has its own temporary folder, deleted in Dispose.
 */
using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Drumvale.Desktop.Tests;

public sealed class CommandLineTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "drumvale-cli-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Closes pooled connections first, since a database file still open can block the delete.
        SqliteConnection.ClearAllPools();
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void ParsesEveryOption()
    {
        // The options are compared as a whole, so one not given here must keep its default. The
        // seed -3 shows that a value may begin with a dash without being read as an option.
        var o = CommandLine.Parse(["--headless", "--seconds", "2.5", "--frames", "10", "--time-scale", "4", "--seed", "-3", "--data-dir", "d"]);
        Assert.Equal(new LaunchOptions { Headless = true, Seconds = 2.5, Frames = 10, TimeScale = 4, Seed = -3, DataDir = "d" }, o);
    }

    /// <summary>
    /// 0.009 and 1000.5 lie just outside the accepted 0.01 to 1000. NaN needs a row because it
    /// compares false with both limits, and 1e39 because it is beyond the largest float, about
    /// 3.4e38.
    /// </summary>
    [Theory]
    [InlineData("--bogus")]
    [InlineData("--seconds")]
    [InlineData("--seconds", "soon")]
    [InlineData("--seconds", "-1")]
    [InlineData("--frames", "1.5")]
    [InlineData("--time-scale", "NaN")]
    [InlineData("--time-scale", "0")]
    [InlineData("--time-scale", "0.009")]
    [InlineData("--time-scale", "-1")]
    [InlineData("--time-scale", "1000.5")]
    [InlineData("--time-scale", "1e9")]
    [InlineData("--time-scale", "1e39")]
    [InlineData("--time-scale", "Infinity")]
    [InlineData("--data-dir", "")]
    [InlineData("--data-dir", "  ")]
    [InlineData("--screenshot", "")]
    [InlineData("--script", "")]
    [InlineData("--headless", "--screenshot", "x.png")]
    public void BadOptionsPrintTheUsageAndFail(params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        Assert.Equal(GameLauncher.ExitUsage, GameLauncher.Run(args, output, error));
        Assert.Contains("Usage: Drumvale", error.ToString());
        // The usage text after a mistake belongs to the error stream alone; only --help prints to
        // standard output.
        Assert.Equal(string.Empty, output.ToString());
    }

    /// <summary>
    /// Both limits are themselves accepted, and exponent notation is read: 2.5e2 is 250.
    /// </summary>
    [Theory]
    [InlineData("0.01", 0.01f)]
    [InlineData("1000", 1000f)]
    [InlineData("2.5e2", 250f)]
    public void TimeScalesWithinTheRangeAreTaken(string text, float expected)
    {
        Assert.Equal(expected, CommandLine.Parse(["--time-scale", text]).TimeScale);
    }

    [Theory]
    [InlineData("1000", "60")]
    [InlineData("0.01", "0.5")]
    public void AHeadlessRunAtEitherEndOfTheTimeScaleRangeFinishes(string scale, string seconds)
    {
        var run = GameProcess.Run(["--headless", "--seconds", seconds, "--time-scale", scale, "--seed", "7", "--data-dir", folder], timeoutSeconds: 60);

        Assert.True(run.ExitCode == 0, run.ToString());
        var log = File.ReadAllText(Path.Combine(folder, "drumvale.log"));
        // The log is the evidence that the run reached its end; the captured group is the game
        // time played.
        var ended = System.Text.RegularExpressions.Regex.Match(log, @"Headless run ended after \d+ frames, ([\d.]+) s of game time");
        Assert.True(ended.Success, log);
        // At least, not exactly: a run ends on a whole frame, which may carry it past the time
        // asked for.
        Assert.True(double.Parse(ended.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture) >= double.Parse(seconds, System.Globalization.CultureInfo.InvariantCulture), ended.Value);
    }

    [Fact]
    public void HelpGoesToStandardOutput()
    {
        var output = new StringWriter();
        Assert.Equal(0, GameLauncher.Run(["--help"], output, TextWriter.Null));
        Assert.Contains("--data-dir DIR", output.ToString());
        // The same limits that the time-scale tests above hold the parser to, so the three change
        // together.
        Assert.Contains("0.01 to 1000", output.ToString());
    }

    [Fact]
    public void AHeadlessRunLeavesAStoreInTheDataFolder()
    {
        var code = GameLauncher.Run(["--headless", "--seconds", "5", "--seed", "7", "--data-dir", folder], TextWriter.Null, TextWriter.Null);

        Assert.Equal(0, code);
        var db = Path.Combine(folder, "preferences.db");
        Assert.True(File.Exists(db));
        // ReadOnly keeps the check from creating a database itself, and without pooling the file
        // is released as soon as the connection is disposed.
        using var connection = new SqliteConnection($"Data Source={db};Mode=ReadOnly;Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT count(*) FROM sqlite_master WHERE type = 'table'";
        // A count of at least one table tells a real store from an empty database file.
        Assert.True(Convert.ToInt32(command.ExecuteScalar(), CultureInfo.InvariantCulture) >= 1);
        // 5 seconds at 60 frames a second make 300 frames.
        Assert.Contains("Headless run ended after 300 frames", File.ReadAllText(Path.Combine(folder, "drumvale.log")));
    }

    [Theory]
    [InlineData("game.json")]
    [InlineData("world.json")]
    [InlineData("pieces.json")]
    public void BrokenDesignerDataStopsStartUpNamingTheFileAndField(string broken)
    {
        var content = Path.Combine(folder, "content");
        var settings = Path.Combine(content, "settings");
        Directory.CreateDirectory(settings);
        // The broken file is made in a copy, so the shipped settings stay untouched and the other
        // files remain valid.
        foreach (var file in Directory.GetFiles(Path.Combine(Settings.GameContent.FindContentFolder(), "settings")))
        {
            File.Copy(file, Path.Combine(settings, Path.GetFileName(file)));
        }

        var brokenPath = Path.Combine(settings, broken);
        var text = File.ReadAllText(brokenPath);
        var firstBrace = text.IndexOf('{', StringComparison.Ordinal);
        // Puts an unknown field straight after the first brace: {"a": 1} becomes {
        // "logoShowTimez": 1,"a": 1}. The text is still well-formed JSON as long as that object
        // had a member, so the refusal comes from the name and not from the syntax.
        File.WriteAllText(brokenPath, text[..(firstBrace + 1)] + " \"logoShowTimez\": 1," + text[(firstBrace + 1)..]);
        var error = new StringWriter();

        var code = GameLauncher.Run(["--headless", "--frames", "1", "--data-dir", Path.Combine(folder, "data")], TextWriter.Null, error, content);

        Assert.Equal(GameLauncher.ExitContent, code);
        Assert.Contains("settings/" + broken, error.ToString());
        Assert.Contains("logoShowTimez", error.ToString());
    }

    [Fact]
    public void AnUnwritableDataFolderStopsStartUpWithAMessage()
    {
        Directory.CreateDirectory(folder);
        // A plain file stands where a parent folder is needed, so the data folder cannot be
        // created whatever rights the user has; a permission bit would not stop an administrator.
        var blocker = Path.Combine(folder, "file");
        File.WriteAllText(blocker, "not a folder");
        var error = new StringWriter();

        var code = GameLauncher.Run(["--headless", "--frames", "1", "--data-dir", Path.Combine(blocker, "data")], TextWriter.Null, error);

        Assert.Equal(GameLauncher.ExitDataFolder, code);
        Assert.Contains("cannot be written", error.ToString());
    }
}
