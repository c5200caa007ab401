/*
 * Checks what DesktopNotifier.Show returns and sends, using a private dbus-daemon that StartBus
 * launches. The main test first calls Show while nobody owns the notification name, then puts
 * NotificationService on the bus through a second connection and calls it again; that order is
 * what covers both outcomes with one notifier. The last test uses an address where no bus listens.
 */
using System.Diagnostics;
using Seekscape.Desktop;
using Tmds.DBus.Protocol;

namespace Seekscape.Window.Tests;

/// <summary>
/// The desktop notification through a session bus of the test's own (a private message bus daemon) with a stand-in
/// notification service on it, and with no service at all.
/// </summary>
public sealed class DesktopNotifierTests
{
    private sealed class NotificationService : IPathMethodHandler
    {
        public readonly List<(string App, string Title, string Body, int Timeout)> Shown = new();

        public string Path => DesktopNotifier.ObjectPath;
        public bool HandlesChildPaths => false;

        public ValueTask HandleMethodAsync(MethodContext context)
        {
            var request = context.Request;
            // A call with another interface, member or signature gets an error reply and isn't
            // recorded, so a change in the notifier's message shows up as a failed test.
            if (request.InterfaceAsString != DesktopNotifier.ServiceName || request.MemberAsString != "Notify" || request.SignatureAsString != "susssasa{sv}i")
            {
                context.ReplyUnknownMethodError();
                return default;
            }
            // The body is read strictly in signature order, so the arguments the test doesn't need
            // must be read too, or the timeout would be taken from the wrong place.
            var reader = request.GetBodyReader();
            var app = reader.ReadString();
            reader.ReadUInt32();
            reader.ReadString();
            var title = reader.ReadString();
            var body = reader.ReadString();
            reader.ReadArrayOfString();
            reader.ReadDictionaryOfStringToVariantValue();
            var timeout = reader.ReadInt32();
            // Recorded before the reply goes out, so the entry is there once the caller has its
            // answer.
            lock (Shown) Shown.Add((app, title, body, timeout));
            using var writer = context.CreateReplyWriter("u");
            // The test expects this same id in LastId, which proves that the reply was read.
            writer.WriteUInt32(42);
            context.Reply(writer.CreateMessage());
            return default;
        }
    }

    private static Process? StartBus(out string address)
    {
        address = "";
        var daemon = new[] { "/usr/bin/dbus-daemon", "/bin/dbus-daemon" }.FirstOrDefault(File.Exists);
        if (daemon is null)
        {
            // On a CI machine a missing daemon fails the test; elsewhere null is returned and the
            // caller skips.
            Assert.False(string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase), "dbus-daemon is not installed.");
            return null;
        }
        // With --nofork the daemon stays the process started here, so killing it really ends the
        // bus.
        var bus = Process.Start(new ProcessStartInfo(daemon, "--session --nofork --print-address=1")
        {
            RedirectStandardOutput = true,
            UseShellExecute = false,
        })!;
        // Blocks until the daemon prints its address; if it exits first, ReadLine gives null and
        // the assertion below fails.
        address = bus.StandardOutput.ReadLine()?.Trim() ?? "";
        Assert.False(string.IsNullOrEmpty(address), "the bus daemon printed no address");
        return bus;
    }

    [SkippableFact]
    public void A_notification_reaches_the_session_service_and_without_one_nothing_is_shown()
    {
        using var bus = StartBus(out var address);
        Skip.If(bus is null, "dbus-daemon is not installed");
        try
        {
            using var notifier = new DesktopNotifier(address);
            // No notification service on the bus yet: nothing is shown and the game goes on.
            Assert.False(notifier.Show("Title", "Body"));

            using var server = new DBusConnection(address);
            server.ConnectAsync().AsTask().Wait(TimeSpan.FromSeconds(5));
            var service = new NotificationService();
            // The handler is added before the name is requested, so the service can answer as soon
            // as it can be found.
            server.AddMethodHandler(service);
            server.RequestNameAsync(DesktopNotifier.ServiceName, RequestNameOptions.Default).Wait(TimeSpan.FromSeconds(5));

            Assert.True(notifier.Show("Your reward is waiting for you!", "Open the app and take your free daily hints bonus"));
            Assert.Equal(42u, notifier.LastId);
            Assert.Equal(new[] { (DesktopNotifier.AppName, "Your reward is waiting for you!", "Open the app and take your free daily hints bonus", -1) }, service.Shown);
        }
        finally
        {
            // The skip above has already left the method when bus is null, so it is set here.
            bus!.Kill();
            bus.WaitForExit(5000);
        }
    }

    [Fact]
    public void No_session_bus_shows_nothing()
    {
        // The socket path doesn't exist, so connecting fails, and Show has to turn that into false
        // without throwing.
        using var notifier = new DesktopNotifier("unix:path=/nonexistent/seekscape-bus");
        Assert.False(notifier.Show("Title", "Body"));
    }
}
