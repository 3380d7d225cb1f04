namespace Drumvale.Settings;

/// <summary>How a generated table's value grows from level to level.</summary>
public enum DeltaType
{
    Additive = 0,
    Multiplicative = 1,
}
