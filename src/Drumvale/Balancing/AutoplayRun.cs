namespace Drumvale.Balancing;

/// <summary>What a bot run was started with, written beside its log.</summary>
public sealed record AutoplayRun(int Seed, float TimeScale, double GameSeconds);
