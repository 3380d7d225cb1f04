using System.Collections.Concurrent;
using Tmds.DBus.Protocol;

namespace Drumvale.Tests.Shell;

/// <summary>A small freedesktop notification service that records what it is asked to show and to close.</summary>
internal sealed class TestNotificationService : IPathMethodHandler, IDisposable
{
    private readonly DBusConnection connection;
    private uint lastId = 40;

    private TestNotificationService(DBusConnection connection) => this.connection = connection;

    public string Path => "/org/freedesktop/Notifications";

    public bool HandlesChildPaths => false;

    public BlockingCollection<(uint Id, string AppName, string Summary, string Body, byte Urgency)> Shown { get; } = [];

    public BlockingCollection<uint> Closed { get; } = [];

    public static async Task<TestNotificationService> StartAsync(string address)
    {
        var connection = new DBusConnection(address);
        await connection.ConnectAsync();
        var service = new TestNotificationService(connection);
        connection.AddMethodHandler(service);
        await connection.RequestNameAsync("org.freedesktop.Notifications");
        return service;
    }

    public ValueTask HandleMethodAsync(MethodContext context)
    {
        var request = context.Request;
        if (request.InterfaceAsString != "org.freedesktop.Notifications")
        {
            context.ReplyUnknownMethodError();
            return default;
        }

        switch (request.MemberAsString)
        {
            case "Notify":
            {
                var reader = request.GetBodyReader();
                var appName = reader.ReadString();
                reader.ReadUInt32();
                reader.ReadString();
                var summary = reader.ReadString();
                var body = reader.ReadString();
                reader.ReadArrayOfString();
                var hints = reader.ReadDictionaryOfStringToVariantValue();
                var urgency = hints.TryGetValue("urgency", out var value) ? value.GetByte() : (byte)255;
                var id = Interlocked.Increment(ref lastId);
                using (var writer = context.CreateReplyWriter("u"))
                {
                    writer.WriteUInt32(id);
                    context.Reply(writer.CreateMessage());
                }

                Shown.Add((id, appName, summary, body, urgency));
                break;
            }

            case "CloseNotification":
            {
                var id = request.GetBodyReader().ReadUInt32();
                using (var writer = context.CreateReplyWriter(null))
                {
                    context.Reply(writer.CreateMessage());
                }

                Closed.Add(id);
                break;
            }

            default:
                context.ReplyUnknownMethodError();
                break;
        }

        return default;
    }

    public void Dispose() => connection.Dispose();
}
