namespace Drumvale.Tables;

/// <summary>The figures of a pacing run the designers steer by.</summary>
public sealed class PacingSummary
{
    public int Purchases { get; set; }

    public int LevelUps { get; set; }

    /// <summary>Longest stretch in seconds without a purchase or a level-up.</summary>
    public double LongestGap { get; set; }

    /// <summary>When that stretch ended, seconds of play.</summary>
    public double LongestGapEnd { get; set; }

    /// <summary>When the player would buy the smelters unlock, seconds of play.</summary>
    public double? SmeltersUnlock { get; set; }

    /// <summary>When the first money booster was bought with gems, seconds of play.</summary>
    public double? FirstGemBooster { get; set; }

    public double GemsEarned { get; set; }

    /// <summary>The purchases (the smelters unlock included, bought or within reach) and level-ups, in order.</summary>
    public List<PacingEvent> Events { get; } = [];

    /// <summary>With sessions: the purchases and level-ups of each session, in order.</summary>
    public List<int> SessionEvents { get; } = [];

    /// <summary>The player level at the end.</summary>
    public int Level { get; set; }
}
