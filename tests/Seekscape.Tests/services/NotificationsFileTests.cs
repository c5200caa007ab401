/*
 * Checks DesktopNotificationService against real files in a temporary folder, with a fixed clock
 * passed in. Some tests schedule through the service and compare the text on disk; others write
 * the text first and construct a service over it, because the state asserted right after
 * construction comes from that file. A second service on the same path plays the part of the next
 * start of the game. Each test has its own folder, so no file carries over between them.
 */
using Seekscape.services.notifications;

namespace Seekscape.Tests.services;

/// <summary>
/// The desktop's notifications file: the exact text it is written as (indented records, the importance by name, the
/// time in UTC, texts escaped) and what a start reads back from texts that are odd but valid, or broken.
/// </summary>
public sealed class NotificationsFileTests : IDisposable
{
    /// <summary>
    /// The 250 milliseconds are there to show in the written time: they appear as .25Z, with the
    /// trailing zero dropped.
    /// </summary>
    private static readonly DateTime T0 = new(2026, 12, 25, 6, 30, 15, 250, DateTimeKind.Utc);
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so the Guid gives each case a
    /// separate folder, even when runs overlap.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), $"seekscape-notifications-{Guid.NewGuid():N}");
    private string FilePath => Path.Combine(_dir, "notifications.json");

    /// <summary>
    /// The folder must exist before File.WriteAllText is called in the tests that prepare a file by
    /// hand.
    /// </summary>
    public NotificationsFileTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        // A folder that cannot be deleted because a file is still in use is left behind rather
        // than failing a test that has passed.
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    [Fact]
    public void The_file_is_written_as_indented_records_with_named_importances_and_escaped_texts()
    {
        var service = new DesktopNotificationService(FilePath, () => T0);
        service.RegisterChannel(new NotificationChannel("c1", "花园 \"提醒\"", "", NotificationImportance.High));
        // 7 has no name in the enum, so it must be written as a bare number and still come back as
        // 7, where High is written by name.
        service.RegisterChannel(new NotificationChannel("c2", "Odd", "Undefined level", (NotificationImportance)7));
        service.Schedule(new NotificationRequest("Your reward", "Line one\nline two <b>&</b>", T0.AddDays(1), "c1"));
        // The expected lines are joined with the platform's line break, so the exact comparison
        // holds on Windows and elsewhere.
        var nl = Environment.NewLine;
        var expected = string.Join(nl,
            "{",
            "  \"nextId\": 2,",
            "  \"channels\": [",
            "    {",
            "      \"id\": \"c1\",",
            "      \"name\": \"\\u82B1\\u56ED \\u0022\\u63D0\\u9192\\u0022\",",
            "      \"description\": \"\",",
            "      \"importance\": \"High\"",
            "    },",
            "    {",
            "      \"id\": \"c2\",",
            "      \"name\": \"Odd\",",
            "      \"description\": \"Undefined level\",",
            "      \"importance\": 7",
            "    }",
            "  ],",
            "  \"notifications\": [",
            "    {",
            "      \"id\": 1,",
            "      \"title\": \"Your reward\",",
            "      \"text\": \"Line one\\nline two \\u003Cb\\u003E\\u0026\\u003C/b\\u003E\",",
            "      \"channel\": \"c1\",",
            "      \"fireTimeUtc\": \"2026-12-26T06:30:15.25Z\"",
            "    }",
            "  ]",
            "}");
        Assert.Equal(expected, File.ReadAllText(FilePath));

        // A new service has only the file to go by, so these asserts prove that the escapes, the
        // unnamed importance and the schedule survive a restart.
        var again = new DesktopNotificationService(FilePath, () => T0);
        Assert.True(again.IsAvailable);
        Assert.Equal(new NotificationChannel("c1", "花园 \"提醒\"", "", NotificationImportance.High), again.GetChannel("c1"));
        Assert.Equal((NotificationImportance)7, again.GetChannel("c2")!.Importance);
        Assert.Equal(new[] { 1 }, again.NotificationsOf("c1"));
        Assert.Equal(NotificationStatus.Scheduled, again.CheckStatus(1));
    }

    [Theory]
    // Members in any order, unknown ones, absent lists, the importance by number or in any case, an id past nextId.
    [InlineData("""{"extra":[1,{}],"notifications":[{"fireTimeUtc":"2026-12-25T07:00:00Z","id":5,"channel":"c"}],"channels":[{"importance":"high","id":"c"},{"id":"d","importance":0}]}""", true, 6)]
    [InlineData("""{"nextId":9,"channels":null,"notifications":null}""", true, 9)]
    [InlineData("""{}""", true, 1)]
    // Broken: not a record, a list that is not a list, a null entry, a mistyped member, a time that is no time.
    [InlineData("""[]""", false, 0)]
    [InlineData("""null""", false, 0)]
    [InlineData("""{"channels":{}}""", false, 0)]
    [InlineData("""{"notifications":[null]}""", false, 0)]
    [InlineData("""{"nextId":"3"}""", false, 0)]
    [InlineData("""{"nextId":2.5}""", false, 0)]
    [InlineData("""{"notifications":[{"id":1,"fireTimeUtc":"tomorrow"}]}""", false, 0)]
    [InlineData("""{"channels":[{"id":"c","importance":"Loud"}]}""", false, 0)]
    [InlineData("""{"notifications":[{"id":1,"title":5}]}""", false, 0)]
    public void A_start_reads_what_the_file_holds_or_sets_a_broken_file_aside(string text, bool readable, int nextId)
    {
        // Written before the service is constructed, so that the service starts from this text.
        File.WriteAllText(FilePath, text);
        var service = new DesktopNotificationService(FilePath, () => T0);
        Assert.Equal(readable, service.IsAvailable);
        if (!readable)
        {
            // A broken file must be moved and not deleted: its old name is free again and exactly
            // one .corrupt- copy sits in the folder.
            Assert.False(File.Exists(FilePath));
            Assert.Single(Directory.GetFiles(_dir, "notifications.json.corrupt-*"));
            return;
        }
        // The next id given out follows what was read.
        Assert.Equal(nextId, service.Schedule(new NotificationRequest("t", "x", T0.AddHours(1), "c")));
    }

    /// <summary>
    /// In the first row nextId is int.MaxValue and id 1 is taken, so 2 is given. In the second row
    /// id int.MaxValue is taken, one past it would overflow, and the lowest unused id is 1.
    /// </summary>
    [Theory]
    [InlineData("{\"nextId\":2147483647,\"notifications\":[{\"id\":1,\"title\":\"t\",\"text\":\"x\",\"channel\":\"c\",\"fireTimeUtc\":\"2026-12-26T06:30:15Z\"}]}", 2)]
    [InlineData("{\"nextId\":5,\"notifications\":[{\"id\":2147483647,\"title\":\"t\",\"text\":\"x\",\"channel\":\"c\",\"fireTimeUtc\":\"2026-12-26T06:30:15Z\"}]}", 1)]
    public void Ids_at_the_largest_number_give_an_unused_positive_id_instead_of_wrapping(string file, int expected)
    {
        File.WriteAllText(FilePath, file);
        var service = new DesktopNotificationService(FilePath, () => T0);
        var id = service.Schedule(new NotificationRequest("Your reward", "Come back", T0.AddDays(1), "c"));
        Assert.Equal(expected, id);
        // Two distinct ids on the channel show that the new reminder did not replace the one
        // already in the file.
        Assert.Equal(2, service.NotificationsOf("c").Distinct().Count());
    }

    [Fact]
    public void Cancelling_thousands_of_left_over_reminders_writes_the_file_once()
    {
        // The doubled braces are literal braces in an interpolated string; ids run from 1 to 4000,
        // which is why nextId below is 4001.
        var entries = Enumerable.Range(1, 4000).Select(i => $"{{\"id\":{i},\"title\":\"t\",\"text\":\"x\",\"channel\":\"c\",\"fireTimeUtc\":\"2026-12-26T06:30:15Z\"}}");
        File.WriteAllText(FilePath, $"{{\"nextId\":4001,\"notifications\":[{string.Join(",", entries)}]}}");
        var service = new DesktopNotificationService(FilePath, () => T0);
        INotificationService reminders = service;

        reminders.Cancel(reminders.NotificationsOf("c"));

        // All ids are passed in one Cancel call and must cost one write. Saving after each id
        // would make the count 4000.
        Assert.Equal(1, service.WriteCount);
        // Read through a fresh service, so the emptiness is that of the file and not just of the
        // first service's memory.
        Assert.Empty(new DesktopNotificationService(FilePath, () => T0).NotificationsOf("c"));
    }
}
