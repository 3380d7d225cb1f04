namespace Drumvale.Engine.Tests;

/// <summary>
/// Tests of something the process has only one of: the real sound device, which the sound library opens once for the
/// whole process. They run one at a time, after the tests that run side by side.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ProcessWide
{
    public const string Name = "Process-wide";
}
