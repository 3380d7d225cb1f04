using Drumvale.Engine.Services;

namespace Drumvale.Tests.Shell;

internal sealed class RecordingLauncher : IProcessLauncher
{
    public List<(string FileName, string[] Arguments)> Started { get; } = [];

    public void Start(string fileName, IReadOnlyList<string> arguments) => Started.Add((fileName, arguments.ToArray()));
}
