/*
 * Sends notifications over D-Bus without making the caller wait for a reply. Show hands out a
 * local token at once and keeps the running call under it, because the service's own id only
 * arrives with the reply; Close trades the token for that call and sends the close once the id is
 * known. The first Show opens the connection, which later calls share. The gate guards the token
 * map, the list of running closes and the connection state, and Dispose gives running closes a
 * short time to finish.
 */
using Drumvale.Engine.Diagnostics;
using Tmds.DBus.Protocol;

namespace Drumvale.Engine.Services;

/// <summary>
/// Desktop notifications through the freedesktop notification service on the session bus. Calls go out on the
/// bus's own threads, so the frame never waits for the desktop. Without a session bus, or when it cannot be
/// reached, one line is logged and nothing is shown.
/// </summary>
public sealed class FreedesktopNotifier : IDesktopNotifier
{
    private const string ServiceName = "org.freedesktop.Notifications";
    private const string ObjectPath = "/org/freedesktop/Notifications";
    private const string InterfaceName = "org.freedesktop.Notifications";
    private const byte NormalUrgency = 1;
    private const byte CriticalUrgency = 2;

    // Long enough for the last closes to reach the desktop when the game quits, short enough not to hold it up.
    private static readonly TimeSpan DisposeWait = TimeSpan.FromSeconds(1);

    private readonly object gate = new();
    private readonly string? address;
    /// <summary>
    /// Maps each token to its running or finished Notify call, whose result is the id the service
    /// gave. An entry stays until Close removes it.
    /// </summary>
    private readonly Dictionary<long, Task<uint>> shown = [];
    private readonly List<Task> closing = [];
    private DBusConnection? connection;
    /// <summary>
    /// The one connect attempt; each Notify call awaits it before writing to the bus.
    /// </summary>
    private Task? connected;
    private long lastToken;
    /// <summary>
    /// Set when the one log line about a missing or failing service is written, so it is not
    /// repeated.
    /// </summary>
    private bool reportedUnavailable;
    private bool disposed;

    /// <summary>Talks to the bus at <paramref name="address"/>, or to the session bus when none is given.</summary>
    public FreedesktopNotifier(string? address = null) => this.address = address ?? DBusAddress.Session;

    public long Show(string appName, string title, string body, bool highPriority)
    {
        var token = Interlocked.Increment(ref lastToken);
        if (!TryConnect(out var bus, out var ready))
        {
            // This token has no entry in the map, so a later Close with it does nothing.
            return token;
        }

        var call = NotifyAsync(bus, ready, appName, title, body, highPriority);
        lock (gate)
        {
            shown[token] = call;
        }

        // Nobody awaits the call in Show, so this continuation observes its failure and logs the
        // cause.
        _ = call.ContinueWith(t => ReportUnavailable(t.Exception?.GetBaseException()), CancellationToken.None, TaskContinuationOptions.OnlyOnFaulted, TaskScheduler.Default);
        return token;
    }

    public void Close(long token)
    {
        Task<uint>? call;
        lock (gate)
        {
            // Removing the entry here makes a second Close of the same token do nothing.
            if (!shown.Remove(token, out call) || connection == null || connected == null)
            {
                return;
            }
        }

        var bus = connection;
        var close = CloseAsync(bus, call);
        lock (gate)
        {
            // Finished closes are dropped on each new one, so the list does not grow with every
            // notification.
            closing.RemoveAll(t => t.IsCompleted);
            closing.Add(close);
        }
    }

    public void Dispose()
    {
        Task[] waiting;
        lock (gate)
        {
            if (disposed)
            {
                return;
            }

            disposed = true;
            // A copy, so the wait below runs outside the gate.
            waiting = [.. closing];
        }

        try
        {
            Task.WaitAll(waiting, DisposeWait);
        }
        catch (AggregateException)
        {
            // A close that failed has nothing left to take down.
        }

        connection?.Dispose();
        connection = null;
    }

    private bool TryConnect(out DBusConnection bus, out Task ready)
    {
        lock (gate)
        {
            if (connection != null && connected != null)
            {
                bus = connection;
                ready = connected;
                return true;
            }

            // Placeholders for the false result only; callers must not use them then.
            bus = null!;
            ready = Task.CompletedTask;
            if (disposed || reportedUnavailable)
            {
                return false;
            }

            if (string.IsNullOrEmpty(address))
            {
                reportedUnavailable = true;
                Log.Info("No session bus: reminders are not shown on the desktop.");
                return false;
            }

            connection = new DBusConnection(address);
            connected = connection.ConnectAsync().AsTask();
            bus = connection;
            ready = connected;
            return true;
        }
    }

    private static async Task<uint> NotifyAsync(DBusConnection bus, Task ready, string appName, string title, string body, bool highPriority)
    {
        // A failed connect throws here, so the failure surfaces through the returned task.
        await ready.ConfigureAwait(false);
        MessageBuffer message;
        using (var writer = bus.GetMessageWriter())
        {
            // The writes below must follow this signature in order and type: susssasa{sv}i is
            // sender, replaced id, icon, title, body, actions, hints, timeout.
            writer.WriteMethodCallHeader(ServiceName, ObjectPath, InterfaceName, "Notify", "susssasa{sv}i", MessageFlags.None);
            writer.WriteString(appName);
            // Zero replaces no earlier notification, so each call shows a new one.
            writer.WriteUInt32(0);
            writer.WriteString(string.Empty);
            writer.WriteString(title);
            writer.WriteString(body);
            writer.WriteArray(Array.Empty<string>());
            var hints = writer.WriteDictionaryStart();
            writer.WriteDictionaryEntryStart();
            writer.WriteString("urgency");
            writer.WriteVariantByte(highPriority ? CriticalUrgency : NormalUrgency);
            writer.WriteDictionaryEnd(hints);
            // Minus one leaves the display time to the desktop.
            writer.WriteInt32(-1);
            message = writer.CreateMessage();
        }

        return await bus.CallMethodAsync(message, static (Message reply, object? _) => reply.GetBodyReader().ReadUInt32(), null).ConfigureAwait(false);
    }

    private static async Task CloseAsync(DBusConnection bus, Task<uint> shownCall)
    {
        uint id;
        try
        {
            // Waiting for the Notify reply lets a Close made right after Show still work: the id
            // is read first, then closed.
            id = await shownCall.ConfigureAwait(false);
        }
        catch (Exception)
        {
            // The notification was never confirmed, so there is no id to close; Show's
            // continuation handles the failure.
            return;
        }

        MessageBuffer message;
        using (var writer = bus.GetMessageWriter())
        {
            writer.WriteMethodCallHeader(ServiceName, ObjectPath, InterfaceName, "CloseNotification", "u", MessageFlags.None);
            writer.WriteUInt32(id);
            message = writer.CreateMessage();
        }

        try
        {
            await bus.CallMethodAsync(message).ConfigureAwait(false);
        }
        catch (DBusErrorReplyException)
        {
            // Already closed by the player: the service answers with an error, and there is nothing to do.
        }
        catch (Exception e) when (e is DBusConnectionException or ObjectDisposedException)
        {
        }
    }

    private void ReportUnavailable(Exception? reason)
    {
        lock (gate)
        {
            if (reportedUnavailable || disposed)
            {
                return;
            }

            // Claimed under the gate, so of several calls failing together only one goes on to
            // log.
            reportedUnavailable = true;
        }

        Log.Warning("Desktop notifications are off: the notification service on the session bus did not answer (" + reason?.Message + ").");
    }
}
