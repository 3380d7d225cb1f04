namespace Drumvale.Desktop.Tests;

/// <summary>
/// Tests of something there is only one of: a real window, in this process (the window library opens one) or in a
/// game of its own on the one virtual screen, where windows take the focus from each other and a window that loses
/// it pauses its game. They run one at a time, after the tests that run side by side.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ProcessWide
{
    public const string Name = "Process-wide";
}
