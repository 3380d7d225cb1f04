namespace Drumvale.Balancing;

/// <summary>The economy at one moment of a bot run; <see cref="IncomePerSecond"/> is the money earned per second since the sample before; <see cref="ItemsLeft"/> counts the bot's items with a level still to buy.</summary>
public readonly record struct BalancingSample(double Time, double Money, double IncomePerSecond, int Level, int Purchases, int LevelUps, int ItemsLeft);
