/*
 * Runs the start-up component through its logo, its run-time options, its first-launch flag and
 * its reports on pause and resume. Start builds the component on an inactive object, configures it
 * and only then switches the object on, and the tests step the host's clock from there. Listeners
 * of the static LogoHided event are added before Start, so that they are in place when the logo
 * goes.
 */
using System.Globalization;
using Drumvale.Engine.Hosting;
using Drumvale.Engine.Services;
using Drumvale.Engine.Timing;
using Drumvale.Engine.UI;
using Drumvale.Game;
using Drumvale.Settings;

namespace Drumvale.Tests.Game;

public sealed class PreloaderTests : IDisposable
{
    /// <summary>
    /// Frames of 0.05 s make the times in the tests whole numbers of frames: 1.95 s is 39 frames,
    /// one short of the 2 s the logo stays.
    /// </summary>
    private readonly TestHost host = new(frameTime: 0.05);

    public void Dispose() => host.Dispose();

    [Fact]
    public void LogoStaysThenFadesAndLogoHidedRunsOnceAtTheEnd()
    {
        var journal = new List<string>();
        Preloader.LogoHided += () => journal.Add("first at " + Time.GameTime.ToString("0.00", CultureInfo.InvariantCulture));
        Preloader.LogoHided += () => journal.Add("second");
        var (_, logo) = Start(new GameSettings { LogoShowTime = 2f, LogoAnimationTime = 1f });

        host.RunFor(1.95);
        Assert.Equal(1f, logo.Color.A);
        host.RunFor(0.55);
        // At 2.5 s half of the one-second fade is over, so the alpha is near 0.5; the range leaves
        // room for a frame's difference.
        Assert.InRange(logo.Color.A, 0.4f, 0.6f);
        Assert.Empty(journal);

        host.RunFor(0.5);
        Assert.Equal(0f, logo.Color.A);
        Assert.False(logo.SceneObject.ActiveSelf);
        // The fade ends at 2 + 1 = 3 s, and the listeners run in the order they were added.
        Assert.Equal(["first at 3.00", "second"], journal);

        // The event has already been raised, so a listener added now is not called, and the
        // earlier two are not called again.
        Preloader.LogoHided += () => journal.Add("late");
        host.RunFor(2);
        Assert.Equal(2, journal.Count);
    }

    [Fact]
    public void StartUpSetsTheRunTimeOptionsAndReportsTheGameStart()
    {
        Start(new GameSettings { IsLoggingEnabled = true });
        Assert.Equal(60, Time.TargetFrameRate);
        Assert.Equal(-1, Time.SleepTimeout);
        Assert.True(Drumvale.Utilities.ObjectPool.IsLoggingEnabled);
        var start = Assert.Single(Analytics.RecentEvents);
        Assert.Equal(("progression", "Start", "game"), (start.Kind, start.Name, start.Parameters["progression"]));
        // Puts the static logging flag back, so the test does not leave it on.
        Drumvale.Utilities.ObjectPool.IsLoggingEnabled = false;
    }

    [Fact]
    public void FirstLaunchLastsUntilTheStartUpComponentIsDisabled()
    {
        Assert.True(Preloader.IsFirstApplicationLaunch);
        var (preloader, _) = Start(new GameSettings());
        host.RunFor(5);
        Assert.True(Preloader.IsFirstApplicationLaunch);
        preloader.Enabled = false;
        Assert.False(Preloader.IsFirstApplicationLaunch);
        // Enabling the component again must not bring the first launch back: the flag goes one way
        // within a session.
        preloader.Enabled = true;
        Assert.False(Preloader.IsFirstApplicationLaunch);
    }

    [Fact]
    public void PauseAndResumeReportProgressionAndRestoreTheFrameRate()
    {
        Start(new GameSettings());
        // Removes the start event reported by Start, leaving only the events of the pause and the
        // resume to compare.
        Analytics.ClearRecent();
        host.Pause();
        // Changed during the pause on purpose: the value of 60 below can then only come from the
        // resume setting it again.
        Time.TargetFrameRate = 30;
        host.Resume();
        Assert.Equal([("Complete", "game"), ("Start", "game")], Analytics.RecentEvents.Select(e => (e.Name, e.Parameters["progression"])));
        Assert.Equal(60, Time.TargetFrameRate);
    }

    [Fact]
    public void AddMoneyDoublesTheBalanceAndCountsTheGainAsExperience()
    {
        var (preloader, _) = Start(new GameSettings());
        GameData.SetMoney(150, MoneyType.Money, increaseXP: false);
        var xp = GameData.CurrentLevelXp;
        // Doubling 150 adds 150, and that gain counts as experience even though the set-up above
        // gave none.
        preloader.AddMoney();
        Assert.Equal(300, GameData.GetMoney(MoneyType.Money));
        Assert.Equal(xp + 150, GameData.CurrentLevelXp);
    }

    [Fact]
    public void ObjectsEnablerSwitchesItsListOnWhenCreated()
    {
        var a = host.Create("a");
        var b = host.Create("b");
        a.SetActive(false);
        b.SetActive(false);
        var enablerObject = host.Create("enabler");
        // The object is off while the component is added and its list filled; added to an active
        // object, the component could wake with an empty list and switch nothing on.
        enablerObject.SetActive(false);
        var enabler = enablerObject.AddComponent<ObjectsEnablerOnAwake>();
        enabler.ObjectsToEnableOnAwake.AddRange([a, b]);
        Assert.False(a.ActiveSelf);
        enablerObject.SetActive(true);
        Assert.True(a.ActiveSelf && b.ActiveSelf);
    }

    private (Preloader Preloader, Image Logo) Start(GameSettings settings)
    {
        var canvas = host.Create("canvas");
        canvas.AddComponent<Canvas>();
        var logo = Preloader.CreateLogo(canvas.Transform);
        var obj = host.Create("preloader");
        // Kept inactive until Configure has handed over the logo and the settings, which the
        // component needs when it starts.
        obj.SetActive(false);
        var preloader = obj.AddComponent<Preloader>();
        preloader.Configure(logo, settings);
        obj.SetActive(true);
        return (preloader, logo);
    }
}
