/*
 * Stands in for the desktop's notification service on a private bus, so tests can see what the
 * notifier sends. StartAsync connects, registers the object as a method handler and then claims
 * the service name. From then on the D-Bus library passes calls to HandleMethodAsync, which
 * decodes each Notify, queues it in Calls and replies with an id. Calls is a concurrent queue
 * because tests poll it while the connection may be adding to it.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using SeedRound.Desktop.Services.Notifications;
using Tmds.DBus.Protocol;

namespace SeedRound.Desktop.Tests.Notifications;

/// <summary>org.freedesktop.Notifications on a test bus: records every Notify call and answers with a new id.</summary>
public sealed class FakeNotificationServer : IPathMethodHandler, IDisposable
{
    private readonly DBusConnection connection;
    private readonly Stopwatch clock = Stopwatch.StartNew();
    private uint lastId;

    private FakeNotificationServer(DBusConnection connection)
    {
        this.connection = connection;
    }

    public string Path => FreedesktopNotifications.ObjectPath;

    public bool HandlesChildPaths => false;

    public ConcurrentQueue<NotifyCall> Calls { get; } = new();

    public static async Task<FakeNotificationServer> StartAsync(string busAddress)
    {
        var connection = new DBusConnection(busAddress);
        await connection.ConnectAsync();
        var server = new FakeNotificationServer(connection);
        // The handler goes in before the name is claimed, so a client that finds the service also
        // finds its object.
        connection.AddMethodHandler(server);
        await connection.RequestNameAsync(FreedesktopNotifications.Service, RequestNameOptions.Default);
        return server;
    }

    public ValueTask HandleMethodAsync(MethodContext context)
    {
        var request = context.Request;
        if (request.InterfaceAsString != FreedesktopNotifications.Service || request.MemberAsString != "Notify")
        {
            context.ReplyUnknownMethodError();
            return default;
        }

        var reader = request.GetBodyReader();
        // The reader moves forward through the message body and C# evaluates arguments in the
        // order written, so these lines must keep the order of Notify's D-Bus parameters.
        var call = new NotifyCall(
            AppName: reader.ReadString(),
            ReplacesId: reader.ReadUInt32(),
            AppIcon: reader.ReadString(),
            Summary: reader.ReadString(),
            Body: reader.ReadString(),
            Actions: reader.ReadArrayOfString(),
            Hints: reader.ReadDictionaryOfStringToVariantValue().ToDictionary(h => h.Key, h => h.Value.ToString()),
            ExpireTimeout: reader.ReadInt32(),
            At: clock.Elapsed,
            WallClock: DateTimeOffset.UtcNow);
        Calls.Enqueue(call);
        using var writer = context.CreateReplyWriter("u");
        // Incremented before use, so the first reply carries 1 and later ones 2, 3 and so on.
        writer.WriteUInt32(++lastId);
        context.Reply(writer.CreateMessage());
        return default;
    }

    public void Dispose() => connection.Dispose();

    public sealed record NotifyCall(
        string AppName, uint ReplacesId, string AppIcon, string Summary, string Body, string[] Actions,
        Dictionary<string, string> Hints, int ExpireTimeout, TimeSpan At, DateTimeOffset WallClock);
}
