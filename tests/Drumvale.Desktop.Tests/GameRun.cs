namespace Drumvale.Desktop.Tests;

/// <summary>How a run of the desktop program ended: its exit code and what it wrote.</summary>
internal sealed record GameRun(int ExitCode, string Output, string Error)
{
    public override string ToString() => $"exit code {ExitCode}\nstderr:\n{Error}\nstdout:\n{Output}";
}
