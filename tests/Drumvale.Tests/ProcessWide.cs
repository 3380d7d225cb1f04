namespace Drumvale.Tests;

/// <summary>
/// Tests of something the process has only one of: its environment variables, which every start of the game reads.
/// They run one at a time, after the tests that run side by side.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ProcessWide
{
    public const string Name = "Process-wide";
}
