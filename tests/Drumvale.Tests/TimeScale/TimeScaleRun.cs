using Drumvale.Engine.Hosting;
using Drumvale.Engine.Timing;
using Drumvale.Game;
using Drumvale.Settings;

namespace Drumvale.Tests.TimeScale;

/// <summary>One seeded headless run of the composed game at a time scale, as the balancing bot runs it, with what it earned and when things happened.</summary>
public sealed record TimeScaleRun(float TimeScale, double GameSeconds, double Money, IReadOnlyList<double> Spawns, IReadOnlyList<double> Strikes)
{
    public const int Seed = 7;

    /// <summary>A whole number of frames at every scale tried (1/60 s of real time each), long enough for money to flow and the first purchase-free minute to pass.</summary>
    public const double Seconds = 64;

    public double MoneyPerSecond => Money / GameSeconds;

    public static TimeScaleRun Play(float timeScale)
    {
        var options = new HostOptions { Seed = Seed, TimeScale = timeScale }.ForHeadless();
        using var host = new HeadlessHost(options);
        host.Scene.RethrowExceptions = true;
        var main = MainScene.Build(host.Scene, GameContent.LoadDefault());
        var spawns = new List<double>();
        var strikes = new List<double>();
        main.PieceSpawner.PieceSpawned += _ => spawns.Add(Time.GameTimeAsDouble);
        main.PressManager.PressCrush += _ => strikes.Add(Time.GameTimeAsDouble);

        host.RunSeconds(Seconds);

        return new TimeScaleRun(timeScale, Time.GameTimeAsDouble, GameData.GetMoney(MoneyType.Money), spawns, strikes);
    }
}
