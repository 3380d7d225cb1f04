namespace Drumvale.Balancing;

/// <summary>How a persona meets a rewarded video: an upgrade bought with one, a dialog's rewarded collection, a bonus's video.</summary>
public enum VideoChoice
{
    /// <summary>Never watches one: buys with money only and takes every plain collection.</summary>
    Never,

    /// <summary>Takes every video it is offered.</summary>
    Always,

    /// <summary>Buys with a video whenever one is loaded and answers each offer with the bot's <c>getMoneyRewardedChance</c>.</summary>
    ByChance,
}
