using Drumvale.Engine.Diagnostics;
using Drumvale.Engine.Hosting;
using Drumvale.Engine.Services;

namespace Drumvale.Tests.Shell;

public sealed class SystemBrowserTests : IDisposable
{
    private readonly TestHost host = new();
    private readonly RecordingLauncher launcher = new();
    private readonly MemoryLogSink log = new();

    public SystemBrowserTests()
    {
        SystemBrowser.Launcher = launcher;
        Log.AddSink(log);
    }

    public void Dispose()
    {
        Log.RemoveSink(log);
        host.Dispose();
    }

    [Theory]
    [InlineData("http://drumvale.example/store")]
    [InlineData("ftp://drumvale.example/store")]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("--help")]
    [InlineData("https://drumvale.example/store page")]
    [InlineData("https://drumvale.example/store\n--new-window")]
    [InlineData("https://user:pass@drumvale.example/")]
    [InlineData("drumvale.example/store")]
    [InlineData("")]
    [InlineData(null)]
    public void ANonHttpsAddressIsRefusedWithOneLineAndNothingIsStarted(string? address)
    {
        Assert.False(SystemBrowser.OpenUrl(address));

        Assert.Empty(launcher.Started);
        Assert.Single(log.Lines, l => l.Level == LogLevel.Warning);
    }

    [Theory]
    [InlineData("https://drumvale.example/store")]
    [InlineData("https://drumvale.example/store?from=game&x=$(reboot);rm")]
    public void AnHttpsAddressGoesToTheDesktopOpenerAsItsOnlyArgument(string address)
    {
        Assert.True(SystemBrowser.OpenUrl(address));

        var started = Assert.Single(launcher.Started);
        Assert.Equal("xdg-open", started.FileName);
        Assert.Equal([address], started.Arguments);
        Assert.Empty(log.Lines);
    }
}
