/*
 * Checks which reminders are planned at a pause, when they are shown and how a resume or a quit
 * takes them back. Each test builds the components through Reminders, sets the host's wall clock
 * and then pauses, since planning starts from the time at that moment. Pending shows the plan, a
 * step after moving the clock delivers what is due, and the recording notifier keeps what was
 * shown and closed.
 */
using Drumvale.Engine.Hosting;
using Drumvale.Engine.Services;
using Drumvale.Game.Notifications;
using Drumvale.Settings;

namespace Drumvale.Tests.Shell;

/// <summary>The reminders: planned when the game goes to the background, delivered there, all cancelled on return.</summary>
public sealed class NotificationsTests : IDisposable
{
    private static readonly DateTime Day = new(2026, 3, 2);

    private readonly TestHost host = new();
    private readonly RecordingNotifier notifier = new();

    public NotificationsTests() => DesktopNotifications.Notifier = notifier;

    public void Dispose() => host.Dispose();

    /// <summary>
    /// The entry needs at least two hours between the pause and 20:00. At 18:00 the gap is exactly
    /// two hours, so today counts and seven are planned from day 0. At 18:01 it is 1:59, so today
    /// is dropped and six remain from day 1; no eighth day makes up for it.
    /// </summary>
    [Theory]
    [InlineData(19, 0, 6, 1)]
    [InlineData(17, 30, 7, 0)]
    [InlineData(18, 0, 7, 0)]
    [InlineData(18, 1, 6, 1)]
    [InlineData(21, 0, 6, 1)]
    public void AnEntryAtEightWithTwoHoursDistanceIsPlannedForTheDaysItCanStillCome(int hour, int minute, int count, int firstDay)
    {
        var notifications = Reminders(Entry(20, 0, 2, 0));
        host.WallClock.SetLocal(Day.AddHours(hour).AddMinutes(minute));

        host.Pause();

        var pending = notifications.Manager!.Pending;
        Assert.Equal(count, pending.Count);
        for (var i = 0; i < count; i++)
        {
            Assert.Equal(Day.AddDays(firstDay + i).AddHours(20), pending[i].DeliveryTime);
            Assert.Equal("Come back", pending[i].Title);
            Assert.Equal("The press is waiting", pending[i].Body);
        }
    }

    [Fact]
    public void EveryDayTakesTheEntriesInListOrder()
    {
        var notifications = Reminders(Entry(20, 0, 0, 30), Entry(9, 15, 0, 0));
        host.WallClock.SetLocal(Day.AddHours(10));

        host.Pause();

        var times = notifications.Manager!.Pending.Select(p => p.DeliveryTime).Take(3).ToArray();
        // The order is day by day and, within a day, that of the list, not of the clock: on day 1,
        // 20:00 comes before 9:15.
        Assert.Equal([Day.AddHours(20), Day.AddDays(1).AddHours(20), Day.AddDays(1).AddHours(9).AddMinutes(15)], times);
        // Two entries over seven days make 14, less today's 9:15, which has already passed at
        // 10:00.
        Assert.Equal(13, notifications.Manager.Pending.Count);
    }

    [Fact]
    public void TwoPausesScheduleTwiceAndAResumeCancelsAll()
    {
        var notifications = Reminders(Entry(20, 0, 2, 0));
        host.WallClock.SetLocal(Day.AddHours(17).AddMinutes(30));

        // The pause is sent straight to the scene twice with no resume between. The second adds
        // its seven to the first seven, which gives 14.
        host.Scene.SendApplicationPause(true);
        host.Scene.SendApplicationPause(true);
        Assert.Equal(14, notifications.Manager!.Pending.Count);

        host.Scene.SendApplicationPause(false);
        Assert.Empty(notifications.Manager.Pending);
    }

    /// <summary>
    /// The nine come from three titles repeated three times, one minute apart. Index 3 is therefore
    /// title 1 in iteration 2 after four minutes, and index 8 is title 3 in iteration 3 after nine.
    /// The dollar sign is part of the expected text.
    /// </summary>
    [Fact]
    public void TestModePlansNineNotificationsOneToNineMinutesOut()
    {
        var notifications = Reminders(new NotificationsSettings { TestMode = true, Notifications = [Entry(20, 0, 2, 0)] });
        var now = Day.AddHours(15).AddMinutes(12);
        host.WallClock.SetLocal(now);

        host.Pause();

        var pending = notifications.Manager!.Pending;
        Assert.Equal(9, pending.Count);
        Assert.Equal("Test Title #1 iteration $1", pending[0].Title);
        Assert.Equal("Test Message #1 iteration $1", pending[0].Body);
        Assert.Equal(now.AddMinutes(1), pending[0].DeliveryTime);
        Assert.Equal("Test Title #3 iteration $3", pending[8].Title);
        Assert.Equal(now.AddMinutes(9), pending[8].DeliveryTime);
        Assert.Equal("Test Title #1 iteration $2", pending[3].Title);
        Assert.Equal(now.AddMinutes(4), pending[3].DeliveryTime);
    }

    [Fact]
    public void AReminderComesWhileTheGameIsAwayFromTheChannelDrumvaleAndIsTakenDownOnReturn()
    {
        var notifications = Reminders(Entry(20, 0, 2, 0));
        host.WallClock.SetLocal(Day.AddHours(17));
        host.Pause();

        // A step at 17:00 shows that being paused is not enough; the delivery time must have come.
        host.Step();
        Assert.Empty(notifier.Shown);
        host.WallClock.SetLocal(Day.AddHours(20).AddSeconds(1));
        host.Step();

        var shown = Assert.Single(notifier.Shown);
        Assert.Equal("Drumvale", shown.AppName);
        Assert.Equal("Come back", shown.Title);
        // Seven were planned at 17:00 and the one delivered has left the list.
        Assert.Equal(6, notifications.Manager!.Pending.Count);

        host.Resume();
        Assert.Empty(notifications.Manager.Pending);
        Assert.Equal([shown.Token], notifier.Closed);
        // Three more reminders would have been due by now, so a single one shown proves that the
        // resume cancelled them.
        host.WallClock.SetLocal(Day.AddDays(3).AddHours(21));
        host.Step();
        Assert.Single(notifier.Shown);
    }

    [Fact]
    public void QuittingCancelsEverythingSoAClosedGameSendsNothing()
    {
        var notifications = Reminders(Entry(20, 0, 2, 0));
        // Kept in a local so that its state can still be read after the host has quit.
        var manager = notifications.Manager!;
        host.WallClock.SetLocal(Day.AddHours(17));
        host.Pause();
        host.WallClock.SetLocal(Day.AddHours(20).AddSeconds(1));
        host.Step();
        Assert.Single(notifier.Shown);

        host.Quit();

        Assert.Empty(manager.Pending);
        Assert.Equal(0, manager.ShownCount);
        Assert.Single(notifier.Closed);
    }

    [Fact]
    public void TheChannelIsTheGamesAndTheFirstRunCancelsWhatAnEarlierRunLeft()
    {
        var notifications = Reminders(Entry(20, 0, 2, 0));
        var channel = notifications.Manager!.Channel!;

        Assert.Equal("Drumvale", channel.Name);
        Assert.Equal("Generic notifications", channel.Description);
        // The id is the one that Reminders puts in the settings; the other channel values are
        // expected without being set there.
        Assert.Equal("reminders", channel.Id);
        Assert.Equal(NotificationStyle.Popup, channel.Style);
        Assert.True(channel.ShowsBadge);
        Assert.False(channel.ShowsLights);
        Assert.True(channel.Vibrates);
        Assert.False(channel.HighPriority);
        Assert.Equal(NotificationPrivacy.Public, channel.Privacy);
        Assert.Empty(notifications.Manager.Pending);
    }

    [Fact]
    public void TheShippedRemindersLoadAndPlanAWeek()
    {
        var content = GameContent.LoadDefault().Notifications;
        Assert.NotEmpty(content.Notifications);
        var notifications = Reminders(content);
        // The time is early so that no shipped entry loses its first day. An entry too close to
        // 06:00 for its distance would make the count fall short of days times entries.
        host.WallClock.SetLocal(Day.AddHours(6));

        host.Pause();

        Assert.Equal(content.RepeatRegister * content.Notifications.Count, notifications.Manager!.Pending.Count);
    }

    private static Notifications.NotificationObject Entry(int h, int m, int spanH, int spanM) => new()
    {
        NotificationTitle = "Come back",
        NotificationMessage = "The press is waiting",
        H = h,
        M = m,
        SpanH = spanH,
        SpanM = spanM,
    };

    private Notifications Reminders(params Notifications.NotificationObject[] entries) =>
        Reminders(new NotificationsSettings { Notifications = entries, ChannelId = "reminders" });

    /// <summary>
    /// The settings are handed over while the component is being added, and one step then lets the
    /// components start, so a test can pause at once and read Manager.
    /// </summary>
    private Notifications Reminders(NotificationsSettings settings)
    {
        var obj = host.Create("Notifications");
        obj.AddComponent<LocalNotificationsManager>();
        var notifications = obj.AddComponent<Notifications>(n => n.Configure(settings));
        host.Step();
        return notifications;
    }
}
