namespace Drumvale.Game;

/// <summary>What the time away pays: a share of the recorded income per second, for at most the cap.</summary>
public static class OfflineEarnings
{
    /// <summary>The share is a percentage; single precision, as designers' values are.</summary>
    public const float PercentFactor = 0.01f;

    /// <summary>The offline time after the cap, in seconds (single precision).</summary>
    public static float CappedSeconds(float offlineSeconds, float maxOfflineHours) => MathF.Min(offlineSeconds, maxOfflineHours * 3600f);

    /// <summary>
    /// <paramref name="offlineIncomeValue"/> per cent of <paramref name="incomePerSecond"/> for
    /// <paramref name="cappedSeconds"/>, multiplied left to right in double precision; a product past the largest
    /// double stops there, as the balance it is credited to does.
    /// </summary>
    public static double Compute(double offlineIncomeValue, double incomePerSecond, float cappedSeconds) =>
        Math.Min(offlineIncomeValue * PercentFactor * incomePerSecond * cappedSeconds, double.MaxValue);
}
