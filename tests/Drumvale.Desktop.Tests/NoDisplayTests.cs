namespace Drumvale.Desktop.Tests;

/// <summary>Without a display that answers, the window run stops with exit 5 and one line saying what to do, before the window library is touched.</summary>
public sealed class NoDisplayTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("drumvale-nodisplay-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [LinuxTheory]
    [InlineData(null, "DISPLAY is not set")]
    [InlineData("", "DISPLAY is not set")]
    // A display number far above what desktops and virtual screens take.
    [InlineData(":4917", "no display answers at DISPLAY=:4917")]
    public void TheWindowRunEndsWithExitFiveAndAdvice(string? display, string reason)
    {
        var run = GameProcess.Run(["--data-dir", Path.Combine(folder, "data"), "--frames", "5"], new Dictionary<string, string?> { ["DISPLAY"] = display });

        Assert.True(run.ExitCode == GameLauncher.ExitDisplay, run.ToString());
        var advice = Assert.Single(run.Error.Split('\n'), line => line.Contains("cannot open its window", StringComparison.Ordinal));
        Assert.Contains(reason, advice);
        Assert.Contains("--headless", advice);
        Assert.Contains("virtual screen", advice);
        // The window library's own complaints would mean it was started anyway.
        Assert.DoesNotContain("GLFW", run.Error + run.Output);
    }
}
