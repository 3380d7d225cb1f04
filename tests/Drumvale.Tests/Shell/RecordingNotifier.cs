using Drumvale.Engine.Services;

namespace Drumvale.Tests.Shell;

internal sealed class RecordingNotifier : IDesktopNotifier
{
    private long last;

    public List<(long Token, string AppName, string Title, string Body)> Shown { get; } = [];

    public List<long> Closed { get; } = [];

    public long Show(string appName, string title, string body, bool highPriority)
    {
        Shown.Add((++last, appName, title, body));
        return last;
    }

    public void Close(long token) => Closed.Add(token);

    public void Dispose()
    {
    }
}
