namespace Drumvale.Engine.Tests;

/// <summary>
/// Tests of the real sound device, which the sound library opens once for the whole process: they run one at a time,
/// beside the tests of everything else.
/// </summary>
[CollectionDefinition(Name)]
public sealed class OneSoundDevice
{
    public const string Name = "One sound device";
}
