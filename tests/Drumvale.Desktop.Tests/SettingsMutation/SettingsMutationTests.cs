/*
 * Puts each mutation that SettingsMutations derives from the shipped files through the launcher in
 * this process, and three hand-picked ones through a child dotnet process. The broken text is
 * handed to WithFile of the shared ContentCopy fixture together with the run to make, and the exit
 * code and error text come back out of that call. Both routes end in AssertNamedError, so they are
 * held to the same message format.
 */
using System.Diagnostics;
using Drumvale.Settings;

namespace Drumvale.Desktop.Tests.SettingsMutation;

/// <summary>
/// Broken designer data stops start-up with exit 4 and one message naming the file and the field, never with a
/// crash: every mutation of every shipped settings file through the launcher, and a few through the real program.
/// </summary>
public sealed class SettingsMutationTests(ContentCopy content) : IClassFixture<ContentCopy>
{
    private const string Prefix = "Drumvale cannot start: ";

    public static TheoryData<string, string, string, string> Mutations()
    {
        var data = new TheoryData<string, string, string, string>();
        foreach (var (file, path, kind, value) in SettingsMutations.OfShippedContent())
        {
            data.Add(file, path, kind, value);
        }

        return data;
    }

    [Fact]
    public void TheShippedFilesGiveEnoughMutationsOfEveryKind()
    {
        // Guards the theory below: a walk that stopped finding fields would only give it fewer
        // cases, and it would still pass.
        var mutations = SettingsMutations.OfShippedContent().ToList();

        foreach (var (name, _) in GameContent.KnownAssetTypes)
        {
            Assert.Contains(mutations, m => m.File == name + ".json" && m.Kind == "add");
        }

        // The pinned values show that ranges and types are read: -1 is what an inclusive minimum
        // of 0 gives, 2 what an inclusive maximum of 1 gives, and the literal 1e308 is written
        // only for a double.
        Assert.Contains(mutations, m => m is { File: "pieces.json", Path: "defaultPieceMaterial.friction", Value: "-1" });
        Assert.Contains(mutations, m => m is { File: "world.json", Path: "belts[0].conveyor.beltMaterial.bounciness", Value: "2" });
        Assert.Contains(mutations, m => m is { File: "upgrades.json", Path: "piecesUpgrades[0].upgrades[0].priceOfLevelUp", Value: "1e308" });
        Assert.Contains(mutations, m => m is { File: "game.json", Path: "logoShowTime", Value: "-1" });
        Assert.Contains(mutations, m => m is { Kind: "remove", Path: "tabID" });
    }

    [Theory]
    [MemberData(nameof(Mutations))]
    public void EveryBrokenFieldStopsStartUpWithItsFileAndField(string file, string path, string kind, string value)
    {
        var broken = SettingsMutations.Apply(content.Read(file), path, kind, value);
        var error = new StringWriter();

        var exit = content.WithFile(file, broken, () =>
            GameLauncher.Run(["--headless", "--frames", "1", "--data-dir", content.DataFolder], TextWriter.Null, error, content.Folder));

        AssertNamedError(exit, error.ToString(), file, SettingsMutations.ExpectedField(path, kind));
    }

    [Theory]
    [InlineData("pieces.json", "defaultPieceMaterial.friction", "-0.5")]
    [InlineData("world.json", "belts[0].conveyor.beltMaterial.bounciness", "1.5")]
    [InlineData("upgrades.json", "piecesUpgrades[0].upgrades[1].priceOfLevelUp", "1e308")]
    public void TheProgramItselfStopsWithExit4AndNoStackTrace(string file, string path, string value)
    {
        // The kind is "set" for these rows, so the path itself is the field the error must name
        // and ExpectedField is not needed.
        var broken = SettingsMutations.Apply(content.Read(file), path, "set", value);

        var (exit, error) = content.WithFile(file, broken, RunProgram);

        AssertNamedError(exit, error, file, path);
    }

    /// <summary>
    /// The exit code is checked first and its failure text carries the whole error output, so a
    /// wrong exit shows what was printed.
    /// </summary>
    private static void AssertNamedError(int exit, string error, string file, string field)
    {
        Assert.True(exit == GameLauncher.ExitContent, $"exit {exit}: {error}");
        // .NET starts the lines of a stack trace with this indent.
        Assert.DoesNotContain("   at ", error, StringComparison.Ordinal);
        Assert.DoesNotContain("Unhandled exception", error, StringComparison.Ordinal);
        // Other lines may be printed as well, but exactly one may start with the prefix; trimming
        // the carriage return makes both line endings work.
        var messages = error.Split('\n').Select(l => l.TrimEnd('\r')).Where(l => l.StartsWith(Prefix, StringComparison.Ordinal)).ToList();
        var message = Assert.Single(messages);
        var named = Prefix + $"Settings file '{GameContent.DisplayName(file)}', field '{field}': ";
        Assert.StartsWith(named, message, StringComparison.Ordinal);
        // At least four characters have to follow the field name, so a message that ends at the
        // colon fails.
        Assert.True(message.Length > named.Length + 3, "the message gives no problem: " + message);
    }

    private (int Exit, string Error) RunProgram()
    {
        var start = new ProcessStartInfo("dotnet")
        {
            ArgumentList = { typeof(GameLauncher).Assembly.Location, "--headless", "--frames", "1", "--data-dir", content.DataFolder },
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            Environment = { [GameContent.ContentFolderVariable] = content.Folder },
        };
        using var process = Process.Start(start)!;
        // Both pipes are drained while the program runs; if one filled up unread, the child would
        // block on writing and the wait below would time out.
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromSeconds(60)))
        {
            // Children are killed too, so nothing outlives the test; Assert.Fail then throws
            // before the exit code is read.
            process.Kill(entireProcessTree: true);
            Assert.Fail("the program did not stop on broken settings");
        }

        process.WaitForExit();
        // Result waits for the end of each pipe. The streams are joined, so a message repeated on
        // standard output breaks the single-message check.
        return (process.ExitCode, error.Result + output.Result);
    }
}
