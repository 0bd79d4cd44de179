using Tmds.DBus.Protocol;

namespace SeedRound.Desktop.Services.Notifications;

/// <summary>Shows a notification through the desktop's notification service (org.freedesktop.Notifications on the session bus).</summary>
public static class FreedesktopNotifications
{
    public const string Service = "org.freedesktop.Notifications";
    public const string ObjectPath = "/org/freedesktop/Notifications";

    /// <summary>The session bus address from the environment, or null when there is none.</summary>
    public static string? SessionBusAddress => DBusAddress.Session;

    /// <returns>The id the notification service gave the notification.</returns>
    /// <exception cref="DBusExceptionBase">No bus at <paramref name="busAddress"/>, or no notification service on it.</exception>
    public static async Task<uint> NotifyAsync(string busAddress, NotificationSchedule notification)
    {
        using var connection = new DBusConnection(busAddress);
        await connection.ConnectAsync().ConfigureAwait(false);
        MessageBuffer message;
        using (var writer = connection.GetMessageWriter())
        {
            writer.WriteMethodCallHeader(Service, ObjectPath, Service, "Notify", "susssasa{sv}i", MessageFlags.None);
            writer.WriteString(notification.AppName);
            writer.WriteUInt32(0);
            writer.WriteString(IconUri(notification.SmallIcon));
            writer.WriteString(notification.Title);
            writer.WriteString(notification.Text);
            writer.WriteArray(Array.Empty<string>());
            var hints = writer.WriteDictionaryStart();
            if (notification.Category.Length > 0)
            {
                writer.WriteDictionaryEntryStart();
                writer.WriteString("category");
                writer.WriteVariantString(notification.Category);
            }

            if (notification.LargeIcon.Length > 0)
            {
                writer.WriteDictionaryEntryStart();
                writer.WriteString("image-path");
                writer.WriteVariantString(IconUri(notification.LargeIcon));
            }

            writer.WriteDictionaryEntryStart();
            writer.WriteString("urgency");
            writer.WriteVariantByte(notification.Urgency);
            writer.WriteDictionaryEnd(hints);

            // -1: the service's own default for how long it stays.
            writer.WriteInt32(-1);
            message = writer.CreateMessage();
        }

        return await connection.CallMethodAsync(message, static (Message reply, object? _) => reply.GetBodyReader().ReadUInt32(), null).ConfigureAwait(false);
    }

    // Only an absolute path names a picture; anything else in a schedule shows no icon rather than failing.
    private static string IconUri(string path) =>
        path.Length > 0 && Path.IsPathFullyQualified(path) && Uri.TryCreate(path, UriKind.Absolute, out var uri) ? uri.AbsoluteUri : "";
}
