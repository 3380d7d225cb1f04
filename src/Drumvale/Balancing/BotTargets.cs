using Drumvale.Game.GameScreen;

namespace Drumvale.Balancing;

/// <summary>The parts of the composed game the bot answers; a part the scene lacks is left out and never answered.</summary>
public sealed record BotTargets
{
    public IReadOnlyList<IBotEarningsDialog> EarningsDialogs { get; init; } = [];

    public IBotBoosterDialog? BoosterDialog { get; init; }

    public TouchArea? TouchArea { get; init; }

    public IBotBonusButton? BonusView { get; init; }

    public IBotLevelRow? LevelRow { get; init; }
}
