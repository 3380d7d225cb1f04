using Drumvale.Engine.Diagnostics;
using Drumvale.Engine.Hosting;
using Drumvale.Engine.Services;
using Drumvale.Settings;

namespace Drumvale.Tests.Shell;

/// <summary>
/// The start-up reads its service keys from the process's environment, which a test can only set for every game the
/// process plays at that moment: these run alone.
/// </summary>
[Collection(ProcessWide.Name)]
public sealed class StartUpKeysTests : IDisposable
{
    private static readonly GameContent Content = GameContent.LoadDefault();

    private readonly TestHost host = new();
    private readonly MemoryLogSink log = new();

    public StartUpKeysTests() => Log.AddSink(log);

    public void Dispose()
    {
        Log.RemoveSink(log);
        host.Dispose();
    }

    [Fact]
    public void TheStartUpRecordsScriptStackTracesStartsTheAnalyticsSessionAndAttributionWithoutLoggingKeys()
    {
        const string key = "KEYKEYKEYKEYKEYKEY22";
        Environment.SetEnvironmentVariable("DRUMVALE_ATTRIBUTION_KEY", key);
        try
        {
            MainScene.Build(host.Scene, Content);
            host.Step(2);
        }
        finally
        {
            Environment.SetEnvironmentVariable("DRUMVALE_ATTRIBUTION_KEY", null);
        }

        foreach (var type in Enum.GetValues<LogType>())
        {
            Assert.Equal(StackTraceLogType.ScriptOnly, Log.GetStackTraceLogType(type));
        }

        Assert.True(Analytics.IsProgressionInitialized);
        Assert.True(Analytics.IsSessionStarted);
        Assert.True(Analytics.ReportsErrors);
        Assert.True(Attribution.IsInitialized);
        Assert.True(Attribution.HasDeveloperKey);
        Assert.DoesNotContain(log.Lines, l => l.Message.Contains(key, StringComparison.Ordinal));

        Log.Error("the press jammed");
        Assert.Contains(Analytics.RecentEvents, e => e.Name == "Error" && e.Parameters["message"] == "the press jammed");
    }
}
