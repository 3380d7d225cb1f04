using Drumvale.Game.Boosters;

namespace Drumvale.UI.Boosters;

/// <summary>A listed badge, the kind it shows and the slot it was last moved to (−1 until first placed).</summary>
public sealed record IndicatorContainer(BoosterIndicator Indicator, BoosterType BoosterType)
{
    public int PositionIndex { get; set; } = -1;
}
