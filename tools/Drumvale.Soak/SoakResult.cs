namespace Drumvale.Soak;

/// <summary>
/// The figures of a soak. <see cref="LostAges"/> holds, for each round that reached play, how long before the kill
/// the oldest change that the disk did not show was made (0 when it showed every change); <see cref="FileAges"/>, the
/// older and looser figure, how long before the kill the store's files last changed.
/// </summary>
public sealed record SoakResult(
    int Rounds,
    int IntegrityFailures,
    int MoneyBackwards,
    int FailedStarts,
    int UnexplainedStates,
    IReadOnlyList<double> LostAges,
    IReadOnlyList<double> FileAges,
    double FinalMoney);
