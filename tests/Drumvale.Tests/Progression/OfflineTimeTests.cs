/*
 * Checks how the tracker records when the game was last running, how it measures the time away at
 * the next start, and how the earnings rule turns that time into money. The tracker writes the
 * close time to preferences when it is added, on each frame and on quitting. A tracker added later
 * reads the stored time once and compares it with the clock. The tests move the fixture's clock by
 * hand, so every span is exact.
 */
using System.Globalization;
using Drumvale.Engine.Diagnostics;
using Drumvale.Engine.Storage;
using Drumvale.Game;

namespace Drumvale.Tests.Progression;

public sealed class OfflineTimeTests : ProgressionFixture
{
    [Fact]
    public void QuittingStoresTheCloseTimeInTheInvariantFormAndSaves()
    {
        Host.Create("Tracker").AddComponent<OfflineTimeTracker>();
        // Set after the tracker was added, so the stored time must come from the quit. The form is
        // month first: 03/02 is 2 March.
        Clock.Set(new DateTimeOffset(2026, 3, 2, 21, 5, 9, TimeSpan.Zero));

        Host.Scene.SendApplicationQuit();

        Assert.Equal("03/02/2026 21:05:09", Preferences.GetString(OfflineTimeTracker.ApplicationCloseTimeKey, string.Empty));
        Assert.Contains(LogLines.Lines, l => l.Message == "App Close");
    }

    [Theory]
    [InlineData(false, 1)]
    [InlineData(false, 125)]
    [InlineData(true, 1)]
    [InlineData(true, 3600)]
    public void TheCloseTimeFollowsTheRunningGameFocusedOrNotWithoutAQuit(bool inTheBackground, int secondsPlayed)
    {
        Host.Create("Tracker").AddComponent<OfflineTimeTracker>();
        Host.Step();
        if (inTheBackground)
        {
            Host.Pause();
        }

        for (var i = 0; i < secondsPlayed; i++)
        {
            // The clock moves before the frame, so the last frame sees the final time and the
            // stored value may not lag by even a second.
            Clock.Advance(TimeSpan.FromSeconds(1));
            Host.Step();
        }

        // What a kill leaves: the store as the last frame wrote it, no quit.
        Assert.Equal(OfflineTimeTracker.FormatCloseTime(Clock.GetUtcNow()), Preferences.GetString(OfflineTimeTracker.ApplicationCloseTimeKey, string.Empty));
    }

    [Fact]
    public void LosingFocusWritesNothingOfItsOwn()
    {
        Host.Create("Tracker").AddComponent<OfflineTimeTracker>();
        // The tracker already wrote the key when it was added. Removing it first means that any
        // key found afterwards came from the loss of focus.
        Preferences.DeleteKey(OfflineTimeTracker.ApplicationCloseTimeKey);

        Host.Pause();

        Assert.False(Preferences.HasKey(OfflineTimeTracker.ApplicationCloseTimeKey));
    }

    [Theory]
    [InlineData(10 * 3600.0, 36000f, 28800f)]
    [InlineData(1000.0, 1000f, 1000f)]
    [InlineData(-3600.0, 0f, 0f)]
    public void TheTimeAwayIsMeasuredOnceAtStartAndCappedByTheRule(double awaySeconds, float measured, float capped)
    {
        Preferences.SetString(OfflineTimeTracker.ApplicationCloseTimeKey, OfflineTimeTracker.FormatCloseTime(Clock.GetUtcNow()));
        Clock.Advance(TimeSpan.FromSeconds(awaySeconds));

        var tracker = Host.Create("Tracker").AddComponent<OfflineTimeTracker>();
        // An hour more after the start must not change the result, which shows that the time is
        // measured once and not on each read.
        Clock.Advance(TimeSpan.FromHours(1));

        Assert.Equal(measured, tracker.ApplicationOfflineTimeSeconds);
        Assert.Equal(measured / 3600f, tracker.ApplicationOfflineTimeHours);
        Assert.Equal(capped, OfflineEarnings.CappedSeconds(tracker.ApplicationOfflineTimeSeconds, 8f));
    }

    [Theory]
    [InlineData("")]
    [InlineData("not a date")]
    [InlineData("31/31/2026 99:00:00")]
    public void ACloseTimeThatCannotBeReadCountsAsNoTimeAwayWithOneWarning(string stored)
    {
        Preferences.SetString(OfflineTimeTracker.ApplicationCloseTimeKey, stored);

        var tracker = Host.Create("Tracker").AddComponent<OfflineTimeTracker>();

        Assert.Equal(0f, tracker.ApplicationOfflineTimeSeconds);
        // An unreadable time must not stop the start, but it leaves exactly one warning that names
        // the key.
        Assert.Single(LogLines.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("ApplicationCloseTime", StringComparison.Ordinal));
    }

    [Fact]
    public void AFirstStartHasNoTimeAway()
    {
        var tracker = Host.Create("Tracker").AddComponent<OfflineTimeTracker>();

        Assert.Equal(0f, tracker.ApplicationOfflineTimeSeconds);
        // A missing key is the normal first start and is logged with its own message.
        Assert.Contains(LogLines.Lines, l => l.Message == "ApplicationCloseTime hasn't key");
    }

    [Theory]
    [InlineData("de-DE")]
    [InlineData("fr-FR")]
    [InlineData("ar-SA")]
    public void ADeviceThatWritesDatesAndDecimalsDifferentlyStillReadsTheCloseTime(string culture)
    {
        var previous = CultureInfo.CurrentCulture;
        // These cultures differ in date separators, and ar-SA also in its default calendar, so
        // both writing and reading must ignore the current culture.
        CultureInfo.CurrentCulture = new CultureInfo(culture);
        try
        {
            // Adding this tracker is enough to store the close time; no frame or quit is needed.
            // The second one then reads 90 x 60 = 5400 seconds.
            Host.Create("Before").AddComponent<OfflineTimeTracker>();
            Clock.Advance(TimeSpan.FromMinutes(90));

            var tracker = Host.Create("After").AddComponent<OfflineTimeTracker>();

            Assert.Equal(5400f, tracker.ApplicationOfflineTimeSeconds);
        }
        finally
        {
            // Restored even when an assertion fails, so that the changed culture does not reach
            // other tests on this thread.
            CultureInfo.CurrentCulture = previous;
        }
    }

    [Theory]
    [InlineData(50, 10, 1000f)]
    [InlineData(5, 123.5, 28800f)]
    public void TheEarningsAreTheSharePerCentOfTheIncomeWithTheSinglePrecisionHundredth(double share, double income, float seconds)
    {
        var earnings = OfflineEarnings.Compute(share, income, seconds);

        // The factor is 0.01 in single precision, a little under a true hundredth: 50 per cent of
        // 10 for 1000 seconds gives about 4999.9999.
        Assert.Equal(share * 0.009999999776482582 * income * seconds, earnings);
        Assert.True(earnings < share / 100 * income * seconds);
        // The tolerance grows with the amount, one ten-thousandth of it, so it is about 0.5 for
        // 5000.
        Assert.Equal(share / 100 * income * seconds, earnings, 1e-4 * earnings);
    }

    [Fact]
    public void FiftyPerCentOfTenPerSecondForAThousandSecondsIsJustUnderFiveThousand()
    {
        var earnings = OfflineEarnings.Compute(50, 10, 1000f);

        Assert.True(earnings < 5000);
        Assert.True(earnings > 4999.99);
    }
}
