namespace Drumvale.Balancing;

/// <summary>What a bot run was started with, written beside its log.</summary>
public sealed record AutoplayRun(int Seed, string Persona, double GameSeconds);
