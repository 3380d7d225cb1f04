/*
 * Runs reminders from the game's pause to their delivery over a real D-Bus connection, and checks
 * what happens when no bus can be reached. Each test sets the notifier, builds the components
 * through Reminders, then pauses the host and moves its wall clock past delivery times; a step
 * delivers what is due. Replies from the bus arrive on their own time, so they are awaited with a
 * timeout, while the game's side advances only when the host is driven.
 */
using Drumvale.Engine.Diagnostics;
using Drumvale.Engine.Hosting;
using Drumvale.Engine.Services;
using Drumvale.Game.Notifications;
using Drumvale.Settings;

namespace Drumvale.Tests.Shell;

/// <summary>The reminders through the freedesktop notification service on a session bus the test starts itself.</summary>
public sealed class DesktopRemindersOnAPrivateBusTests : IDisposable
{
    /// <summary>
    /// An upper limit for waiting on the bus; a test goes on as soon as the awaited item arrives.
    /// </summary>
    private static readonly TimeSpan BusTimeout = TimeSpan.FromSeconds(10);
    private static readonly DateTime Day = new(2026, 3, 2);

    private readonly TestHost host = new();
    private readonly MemoryLogSink log = new();

    public DesktopRemindersOnAPrivateBusTests() => Log.AddSink(log);

    public void Dispose()
    {
        // Log is static and would otherwise keep this test's sink.
        Log.RemoveSink(log);
        host.Dispose();
    }

    [Fact]
    public async Task RemindersArriveWhileTheGameIsAwayAndAreClosedWhenItComesBack()
    {
        using var bus = new PrivateSessionBus();
        using var service = await TestNotificationService.StartAsync(bus.Address);
        DesktopNotifications.Notifier = new FreedesktopNotifier(bus.Address);
        var notifications = Reminders();
        // At 17:00 the 20:00 reminder is three hours off, more than its distance of two, so
        // today's is planned as well.
        host.WallClock.SetLocal(Day.AddHours(17));

        host.Pause();
        host.WallClock.SetLocal(Day.AddHours(20).AddMinutes(1));
        host.Step();

        Assert.True(service.Shown.TryTake(out var first, BusTimeout));
        Assert.Equal("Drumvale", first.AppName);
        Assert.Equal("Your factory misses you", first.Summary);
        Assert.Equal("Come back and collect", first.Body);
        Assert.Equal(1, first.Urgency);

        host.WallClock.SetLocal(Day.AddDays(1).AddHours(20).AddMinutes(1));
        host.Step();
        Assert.True(service.Shown.TryTake(out var second, BusTimeout));
        Assert.NotEqual(first.Id, second.Id);

        host.Resume();
        var closed = new HashSet<uint>();
        // The two closings may arrive in either order, so the ids are collected in a set and
        // sorted before the comparison.
        for (var i = 0; i < 2; i++)
        {
            Assert.True(service.Closed.TryTake(out var id, BusTimeout));
            closed.Add(id);
        }

        Assert.Equal([first.Id, second.Id], closed.Order());
        Assert.Empty(notifications.Manager!.Pending);
        Assert.DoesNotContain(log.Lines, l => l.Level != LogLevel.Information);
    }

    [Fact]
    public void WithoutASessionBusOneLineIsLoggedAndTheGameGoesOn()
    {
        DesktopNotifications.Notifier = new FreedesktopNotifier(string.Empty);
        var notifications = Reminders();
        host.WallClock.SetLocal(Day.AddHours(17));

        host.Pause();
        // By 21:00 three days later, the 20:00 reminders of days 0, 1, 2 and 3 are due, which
        // gives the delivered count of 4.
        host.WallClock.SetLocal(Day.AddDays(3).AddHours(21));
        host.Step();
        host.Resume();
        host.Step();

        Assert.Single(log.Lines, l => l.Message.Contains("session bus", StringComparison.Ordinal));
        Assert.Equal(4, notifications.Manager!.DeliveredCount);
    }

    [Fact]
    public void AnUnreachableBusIsReportedOnceAndTheGameGoesOn()
    {
        // The fresh GUID makes a socket path at which nothing listens.
        var missing = Path.Combine(Path.GetTempPath(), "drumvale-no-bus-" + Guid.NewGuid().ToString("N"));
        DesktopNotifications.Notifier = new FreedesktopNotifier("unix:path=" + missing);
        Reminders();
        host.WallClock.SetLocal(Day.AddHours(17));
        host.Pause();
        host.WallClock.SetLocal(Day.AddDays(2).AddHours(21));

        host.Step();
        host.Resume();

        // The warning may be logged after Step has returned, so the test polls for it. Three
        // reminders were due by then, yet one warning is expected.
        Assert.True(SpinWait.SpinUntil(() => log.Lines.Any(l => l.Level == LogLevel.Warning), BusTimeout));
        Assert.Single(log.Lines, l => l.Level == LogLevel.Warning);
    }

    private Notifications Reminders()
    {
        var obj = host.Create("Notifications");
        obj.AddComponent<LocalNotificationsManager>();
        var notifications = obj.AddComponent<Notifications>(n => n.Configure(new NotificationsSettings
        {
            ChannelId = "reminders",
            Notifications =
            [
                new Notifications.NotificationObject { NotificationTitle = "Your factory misses you", NotificationMessage = "Come back and collect", H = 20, M = 0, SpanH = 2 },
            ],
        }));
        host.Step();
        return notifications;
    }
}
