using Seekscape.Engine.Diagnostics;
using Tmds.DBus.Protocol;

namespace Seekscape.Desktop;

/// <summary>
/// Shows a notification on the desktop through the session bus's notification service. With no session bus, or
/// no service on it, nothing is shown and <see cref="Show"/> says so; the game goes on either way. A notification is
/// rare (the daily reminder), so the call waits a moment for the answer on the game's thread. The bus library is
/// first touched by the first notification, so a start without one never loads it.
/// </summary>
public sealed class DesktopNotifier : IDisposable
{
    public const string ServiceName = "org.freedesktop.Notifications";
    public const string ObjectPath = "/org/freedesktop/Notifications";
    public const string AppName = "Seekscape";

    private static readonly TimeSpan Wait = TimeSpan.FromSeconds(2);
    private readonly string? givenAddress;
    private DBusConnection? connection;

    /// <param name="address">The bus to use; the session bus of the environment when null.</param>
    public DesktopNotifier(string? address = null) => givenAddress = address;

    /// <summary>The id the service gave the last notification it showed.</summary>
    public uint LastId { get; private set; }

    /// <summary>Shows the notification; false when no notification service answered.</summary>
    public bool Show(string title, string text)
    {
        var address = givenAddress ?? SessionAddress();
        if (string.IsNullOrEmpty(address)) return false;
        try
        {
            if (connection is null)
            {
                var c = new DBusConnection(address);
                if (!c.ConnectAsync().AsTask().Wait(Wait)) { c.Dispose(); Log.Warning("The session bus did not answer; no desktop notification."); return false; }
                connection = c;
            }
            MessageBuffer message;
            using (var writer = connection.GetMessageWriter())
            {
                writer.WriteMethodCallHeader(ServiceName, ObjectPath, ServiceName, "Notify", "susssasa{sv}i", MessageFlags.None);
                writer.WriteString(AppName);
                writer.WriteUInt32(0);
                writer.WriteString("");
                writer.WriteString(title);
                writer.WriteString(text);
                writer.WriteArray(Array.Empty<string>());
                var hints = writer.WriteDictionaryStart();
                writer.WriteDictionaryEnd(hints);
                writer.WriteInt32(-1);
                message = writer.CreateMessage();
            }
            var call = connection.CallMethodAsync(message, (Message m, object? _) => m.GetBodyReader().ReadUInt32(), null);
            if (!call.Wait(Wait)) { Log.Warning("The desktop's notification service did not answer in time."); return false; }
            LastId = call.Result;
            return true;
        }
        catch (AggregateException e) when (e.InnerException is DBusExceptionBase or DBusConnectionException or IOException)
        {
            Log.Info($"No desktop notification: {e.InnerException!.Message}");
            Drop();
            return false;
        }
        catch (Exception e) when (e is DBusExceptionBase or DBusConnectionException or IOException or ArgumentException)
        {
            Log.Info($"No desktop notification: {e.Message}");
            Drop();
            return false;
        }
    }

    // Apart from Show, so that making the notifier does not load the bus library.
    private static string? SessionAddress() => DBusAddress.Session;

    private void Drop()
    {
        connection?.Dispose();
        connection = null;
    }

    public void Dispose() => Drop();
}
