namespace Drumvale.Soak;

public sealed record SoakResult(int Rounds, int IntegrityFailures, int MoneyBackwards, int FailedStarts, TimeSpan WorstWriteAge, TimeSpan WriteAge95, int AgesOver300Ms, double FinalMoney);
