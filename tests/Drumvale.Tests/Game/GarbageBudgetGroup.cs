namespace Drumvale.Tests.Game;

/// <summary>The garbage budget's tests run on their own: they count the collections of the whole process.</summary>
[CollectionDefinition(FrameAllocationTests.CollectionName, DisableParallelization = true)]
public sealed class GarbageBudgetGroup
{
}
