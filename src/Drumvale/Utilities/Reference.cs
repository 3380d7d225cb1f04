namespace Drumvale.Utilities;

/// <summary>A shared mutable cell: every holder sees a change at once (live multipliers for running routines).</summary>
public sealed class Reference<T>(T value)
{
    public T Value { get; set; } = value;

    public override string ToString() => Value?.ToString() ?? string.Empty;
}
