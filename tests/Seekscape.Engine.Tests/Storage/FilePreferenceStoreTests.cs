/*
 * Checks a preference store that keeps string keys in a JSON file, with real files in a temporary
 * folder of each test's own. Most tests follow one path: put a file in place through a store or as
 * raw text, open a store on it, check the values and where they came from, then flush and open
 * another store to see what reached the disk. Beside prefs.json the store works with a .bak copy,
 * a .tmp file and names for damaged or oversized files set aside. Tests of timing and failure use
 * World.Step, World.Quit and the BeforeReplace hook, which can stall or break a write.
 */
using System.Diagnostics;
using System.Text;
using Seekscape.Engine.Diagnostics;
using Seekscape.Engine.Storage;
using Seekscape.Engine.Tests.Support;

namespace Seekscape.Engine.Tests.Storage;

public sealed class FilePreferenceStoreTests : EngineTest
{
    /// <summary>
    /// An upper bound for background writes, so that a stuck writer fails the test instead of
    /// hanging the run.
    /// </summary>
    private static readonly TimeSpan Wait = TimeSpan.FromSeconds(10);
    /// <summary>
    /// Only named here, not created: a test that begins by saving relies on the store to make the
    /// folder.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "seekscape-prefs-" + Guid.NewGuid().ToString("N"));
    private string FilePath => Path.Combine(_dir, "prefs.json");
    private string BackupPath => FilePath + ".bak";

    public override void Dispose()
    {
        base.Dispose();
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    private FilePreferenceStore Open() => new(FilePath);

    /// <summary>
    /// Goes round the store, so a test can leave content on the disk that no store would write, in
    /// the main file or in one of its companions.
    /// </summary>
    private void WriteRaw(string text, string? path = null)
    {
        Directory.CreateDirectory(_dir);
        File.WriteAllText(path ?? FilePath, text);
    }

    private IEnumerable<string> Warnings => Logged.Where(e => e.level == LogLevel.Warning).Select(e => e.message);

    /// <summary>A store with coins 1856 and levels 40 saved twice, so that the file and its last good copy hold them.</summary>
    private void SaveGoodProgress()
    {
        var store = Open();
        store.SetString("coins", "1856");
        store.SetString("levels", "40");
        Assert.True(store.FlushAndWait(Wait));
        // Later tests damage the main file and expect these values back, so the copy must be known
        // to match before they start.
        Assert.Equal(File.ReadAllBytes(FilePath), File.ReadAllBytes(BackupPath));
    }

    [Fact]
    public void Values_survive_a_new_store_on_the_same_file()
    {
        var store = Open();
        store.SetString("plain", "1");
        store.SetString("tricky", "quote \" backslash \\ newline \n 中文 emoji 🎈");
        store.SetString("gone", "x");
        // Set and deleted before any flush, so the key must not reach the file at all.
        store.DeleteKey("gone");
        Assert.True(store.FlushAndWait(Wait));

        var again = Open();
        Assert.Equal("1", again.GetString("plain"));
        Assert.Equal("quote \" backslash \\ newline \n 中文 emoji 🎈", again.GetString("tricky"));
        Assert.False(again.HasKey("gone"));
        Assert.Equal("fallback", again.GetString("gone", "fallback"));
        Assert.Null(again.CorruptFileMovedTo);
        Assert.Null(again.RestoredFrom);
        Assert.False(File.Exists(FilePath + ".tmp"));
    }

    [Fact]
    public void Everything_set_in_a_frame_is_handed_over_at_its_end_and_written_once()
    {
        var store = Open();
        World.Preferences = store;
        World.CreateObject("Saver").AddComponent<Probe>();
        Probe.Hook = (_, hook) =>
        {
            // The hook runs for every probe call in every frame. This keeps the hundred sets to
            // the first step, so the later steps have nothing new to save.
            if (World.Time.FrameCount != 1) return;
            if (hook == "Update") for (var i = 0; i < 100; i++) store.SetString($"key{i}", $"value{i}");
        };
        World.Step(0.1f);
        Assert.True(store.FlushAndWait(Wait));
        Assert.Equal(1, store.WriteCount);
        Assert.Equal("value99", Open().GetString("key99"));

        World.Step(0.1f);
        store.SetString("key5", "value5"); // unchanged: nothing to write
        World.Step(0.1f);
        Assert.True(store.FlushAndWait(Wait));
        Assert.Equal(1, store.WriteCount);
        // An explicit Save writes even though no value changed, which takes the count from 1 to 2.
        store.Save();
        World.Step(0.1f);
        Assert.True(store.FlushAndWait(Wait));
        Assert.Equal(2, store.WriteCount);
    }

    [Fact]
    public void The_game_thread_never_waits_for_a_slow_disk_and_the_newest_state_wins()
    {
        var store = Open();
        World.Preferences = store;
        using var disk = new ManualResetEventSlim(false);
        // Holds the write just before it replaces the file, until the test opens the gate or ten
        // seconds pass. Were this run on the game thread, the loop below would take far longer
        // than the two seconds allowed.
        store.BeforeReplace = _ => disk.Wait(Wait);

        var clock = Stopwatch.StartNew();
        for (var frame = 0; frame < 50; frame++)
        {
            store.SetString("coins", frame.ToString());
            World.Step(0.016f);
        }
        // Read before the gate opens, so the time spent in the flush doesn't count against the
        // frames.
        var spent = clock.Elapsed;
        disk.Set();
        Assert.True(store.FlushAndWait(Wait));

        // Fifty frames ran while the first write hung on the disk; the ones after it were merged into one write.
        Assert.True(spent < TimeSpan.FromSeconds(2), $"fifty frames took {spent.TotalMilliseconds} ms behind a stalled disk");
        // Two writes are the stalled one and a merged one after it. One is enough if the writer
        // picked up its first state only when the last value was already set.
        Assert.InRange(store.WriteCount, 1, 2);
        Assert.Equal("49", Open().GetString("coins"));
    }

    [Fact]
    public void A_failed_write_leaves_the_file_and_its_copy_whole_is_reported_once_and_retried()
    {
        var store = Open();
        // Short enough for several retries to fit in the 200 ms sleep below.
        store.RetryDelay = TimeSpan.FromMilliseconds(20);
        store.SetString("coins", "10");
        Assert.True(store.FlushAndWait(Wait));
        // Read by the hook on the writer's side and changed by the test, hence the Volatile calls
        // and an int in place of a bool.
        var fail = 1;
        store.BeforeReplace = _ => { if (Volatile.Read(ref fail) == 1) throw new IOException("power cut"); };
        store.SetString("coins", "99");
        store.SetString("hints", "3");
        Assert.False(store.FlushAndWait(Wait));
        Thread.Sleep(200); // several retries

        // Opened while writes still fail: both the file and the copy must hold the state from
        // before, with neither of the two new values in it.
        var reopened = Open();
        Assert.Equal("10", reopened.GetString("coins"));
        Assert.False(reopened.HasKey("hints"));
        Assert.Equal("10", new FilePreferenceStore(BackupPath).GetString("coins"));
        Assert.Single(Errors, m => m.Contains("power cut"));

        Volatile.Write(ref fail, 0);
        // Nothing is set again here. The values from the failed writes must still be pending in
        // the store, and one good write brings both the file and the copy to 99.
        Assert.True(store.FlushAndWait(Wait));
        Assert.Equal("99", Open().GetString("coins"));
        Assert.Equal("99", new FilePreferenceStore(BackupPath).GetString("coins"));
    }

    /// <summary>
    /// The cases are text that isn't JSON, an empty file, JSON whose root is an array or a string,
    /// an object cut short, and a whole object with text after it. The trailing one holds the same
    /// values as the copy, so only RestoredFrom shows which of the two was used.
    /// </summary>
    [Theory]
    [InlineData("\u0001\u0002 not json at all")]
    [InlineData("")]
    [InlineData("[\"a\", \"b\"]")]
    [InlineData("{\"coins\": \"18")]
    [InlineData("{\"coins\": \"1856\", \"levels\": \"40\"} trailing")]
    [InlineData("\"just a string\"")]
    public void A_damaged_file_is_kept_aside_and_the_values_come_from_the_last_good_copy(string content)
    {
        SaveGoodProgress();
        WriteRaw(content);

        var store = Open();

        Assert.Equal("1856", store.GetString("coins"));
        Assert.Equal("40", store.GetString("levels"));
        Assert.Equal(BackupPath, store.RestoredFrom);
        Assert.StartsWith(FilePath + ".corrupt-", store.CorruptFileMovedTo);
        Assert.Equal(content, File.ReadAllText(store.CorruptFileMovedTo!));
        Assert.Contains(Warnings, m => m.Contains(BackupPath));
        // The restored values are written back soon.
        Assert.True(store.FlushAndWait(Wait));
        Assert.Equal("1856", Open().GetString("coins"));
    }

    [Fact]
    public void Without_a_good_copy_a_file_cut_short_keeps_the_keys_read_before_the_cut()
    {
        // The cut falls inside the value of hints. Its "1" has no closing quote and might be the
        // start of a longer number, so the key is dropped rather than kept with half a value.
        WriteRaw("{\"coins\":\"1856\",\"levels\":\"40\",\"hints\":\"1");
        var store = Open();

        Assert.Equal("1856", store.GetString("coins"));
        Assert.Equal("40", store.GetString("levels"));
        Assert.False(store.HasKey("hints"));
        Assert.Null(store.RestoredFrom);
        Assert.Contains(Errors, m => m.Contains("no good copy"));

        // A second bad file in the same second gets its own name beside the first.
        var first = store.CorruptFileMovedTo;
        WriteRaw("garbage");
        var second = Open();
        Assert.NotEqual(first, second.CorruptFileMovedTo);
        Assert.True(File.Exists(first) && File.Exists(second.CorruptFileMovedTo));
    }

    [Fact]
    public void A_key_that_is_not_a_text_costs_that_key_alone()
    {
        SaveGoodProgress();
        // levels is 41 here and 40 in the copy, so the result shows whether the store mends the
        // one bad key or falls back to the copy for everything.
        WriteRaw("{\"coins\":1856,\"levels\":\"41\"}");
        var store = Open();
        // The damaged key from the copy, the newer one from the file.
        Assert.Equal("1856", store.GetString("coins"));
        Assert.Equal("41", store.GetString("levels"));
        Assert.Contains(Warnings, m => m.Contains("\"coins\"") && m.Contains("instead of a text"));

        // With no copy the raw value is kept for the reader to make sense of.
        Directory.Delete(_dir, true);
        WriteRaw("{\"coins\":{\"m_Value\":5},\"levels\":\"41\"}");
        var bare = Open();
        Assert.Equal("{\"m_Value\":5}", bare.GetString("coins"));
        Assert.Equal("41", bare.GetString("levels"));
    }

    [Fact]
    public void A_huge_value_is_set_aside_and_no_longer_blocks_or_bloats_saves()
    {
        SaveGoodProgress();
        // Just over the limit for a single value, while the other two keys stay ordinary.
        var huge = new string('x', FilePreferenceStore.ValueLimit + 10);
        WriteRaw($"{{\"coins\":\"1856\",\"levels\":\"40\",\"junk\":\"{huge}\"}}");

        var store = Open();

        Assert.False(store.HasKey("junk"));
        Assert.Equal("1856", store.GetString("coins"));
        var aside = Assert.Single(Directory.GetFiles(_dir, "prefs.json.oversized-*"));
        Assert.Contains(huge, File.ReadAllText(aside));
        Assert.Contains(Warnings, m => m.Contains("\"junk\"") && m.Contains(aside));
        // No key is set in this test, so the small file checked next comes from the store
        // rewriting it by itself without junk.
        Assert.True(store.FlushAndWait(Wait));
        Assert.True(new FileInfo(FilePath).Length < 1024);
    }

    [Fact]
    public void A_value_too_large_for_any_text_writer_is_set_aside_as_the_file_it_came_in()
    {
        // 170 million characters: more than a JSON writer accepts in one value, less than the file's salvage limit.
        Directory.CreateDirectory(_dir);
        using (var w = new StreamWriter(FilePath))
        {
            w.Write("{\"coins\":\"1856\",\"zzz\":\"");
            var chunk = new string('x', 1_000_000);
            // Written in pieces, so the test never holds the 170 million characters as one string.
            // levels comes after them to show that reading goes on past the huge value.
            for (var i = 0; i < 170; i++) w.Write(chunk);
            w.Write("\",\"levels\":\"40\"}");
        }
        var length = new FileInfo(FilePath).Length;

        var store = Open();

        Assert.Equal("1856", store.GetString("coins"));
        Assert.Equal("40", store.GetString("levels"));
        Assert.False(store.HasKey("zzz"));
        var aside = Assert.Single(Directory.GetFiles(_dir, "prefs.json.oversized-*"));
        // Equal length shows that the file itself was set aside whole, not a new file made from
        // the value.
        Assert.Equal(length, new FileInfo(aside).Length);
        Assert.True(store.FlushAndWait(Wait));
        Assert.True(new FileInfo(FilePath).Length < 1024);
    }

    [Fact]
    public void A_file_over_the_size_limit_is_set_aside_and_its_small_keys_kept()
    {
        Directory.CreateDirectory(_dir);
        using (var w = new StreamWriter(FilePath))
        {
            w.Write("{\"coins\":\"1856\"");
            var chunk = new string('y', 1024 * 1024);
            // 17 values of 1,048,576 characters each. No single one is too large, as junk3 being
            // kept shows; it is their sum, about 17.8 million, that goes over the file's limit.
            for (var i = 0; i < 17; i++) w.Write($",\"junk{i}\":\"{chunk}\"");
            w.Write(",\"levels\":\"40\"}");
        }
        var store = Open();

        Assert.Equal("1856", store.GetString("coins"));
        Assert.Equal("40", store.GetString("levels"));
        Assert.True(store.HasKey("junk3"));
        Assert.NotNull(store.CorruptFileMovedTo);
        Assert.Contains(Errors, m => m.Contains("over the limit"));
    }

    [Fact]
    public void A_key_written_twice_is_reported_and_its_last_text_used()
    {
        WriteRaw("{\"coins\":\"5\",\"levels\":\"40\",\"coins\":\"7\"}");
        var store = Open();
        Assert.Equal("7", store.GetString("coins"));
        // A repeated key is only worth a warning: the file still counts as whole and stays in its
        // place.
        Assert.Null(store.CorruptFileMovedTo);
        Assert.Single(Warnings, m => m.Contains("\"coins\" more than once"));
    }

    [Fact]
    public void A_folder_in_the_files_place_is_moved_aside_and_saving_works()
    {
        SaveGoodProgress();
        File.Delete(FilePath);
        // The inner folder makes this one non-empty, and finding it again later shows that the
        // folder was moved with its content and not deleted.
        Directory.CreateDirectory(Path.Combine(FilePath, "inside"));

        var store = Open();

        Assert.Equal("1856", store.GetString("coins"));
        Assert.True(Directory.Exists(Path.Combine(store.CorruptFileMovedTo!, "inside")));
        Assert.True(store.FlushAndWait(Wait));
        Assert.Equal("1856", Open().GetString("coins"));
    }

    [Fact]
    public void A_leftover_temporary_file_never_wins_over_a_whole_file_but_rescues_a_missing_one_after_the_copy()
    {
        WriteRaw("{\"coins\":\"10\"}");
        // A temporary file cut short, as a write stopped halfway would leave it, beside a whole
        // main file.
        WriteRaw("{\"coins\":", FilePath + ".tmp");
        Assert.Equal("10", Open().GetString("coins"));

        File.Delete(FilePath);
        // Now neither the main file nor a copy exists, so the temporary file is the only source
        // left.
        WriteRaw("{\"coins\":\"12\"}", FilePath + ".tmp");
        Assert.Equal("12", Open().GetString("coins"));

        File.Delete(FilePath);
        WriteRaw("{\"coins\":\"11\"}", BackupPath);
        // With both present the copy's 11 wins over the temporary file's 12, although the latter
        // may be newer.
        WriteRaw("{\"coins\":\"12\"}", FilePath + ".tmp");
        var store = Open();
        Assert.Equal("11", store.GetString("coins"));
        Assert.Equal(BackupPath, store.RestoredFrom);
    }

    [Fact]
    public void The_last_good_copy_answers_for_single_keys_and_a_copy_of_the_start_can_be_kept()
    {
        SaveGoodProgress();
        // "garbled" is a proper JSON text, so the store has no reason to reject it. Only the
        // caller can tell that it makes no sense, and can then ask the copy for that one key.
        WriteRaw("{\"coins\":\"garbled\",\"levels\":\"40\"}");
        var store = Open();
        Assert.Equal("garbled", store.GetString("coins"));
        Assert.Equal("1856", store.GetBackupString("coins"));
        Assert.Equal("", store.GetBackupString("unknown"));

        var copy = store.KeepCopy("before-first-start");
        Assert.StartsWith(FilePath + ".before-first-start-", copy);
        Assert.Equal(File.ReadAllText(FilePath), File.ReadAllText(copy!));
        // With no file on the disk there is nothing to copy, and the answer is null instead of an
        // exception.
        Assert.Null(new FilePreferenceStore(Path.Combine(_dir, "none.json")).KeepCopy("x"));
    }

    [Fact]
    public void A_file_with_a_byte_order_mark_is_read_not_thrown_away()
    {
        Directory.CreateDirectory(_dir);
        // This encoding puts the three bytes EF BB BF before the opening brace, which a strict
        // JSON reader would refuse.
        File.WriteAllText(FilePath, "{\"coins\":\"7\"}", new UTF8Encoding(encoderShouldEmitUTF8Identifier: true));
        var store = Open();
        Assert.Equal("7", store.GetString("coins"));
        Assert.Null(store.CorruptFileMovedTo);
    }

    [Fact]
    public void Quitting_waits_for_what_is_pending_even_when_a_quit_handler_fails()
    {
        var store = Open();
        World.Preferences = store;
        // The failing handler is added first on purpose: a plain event call would stop at its
        // exception, and the second handler would never set its value.
        World.Application.Quitting += () => throw new InvalidOperationException("handler failed");
        World.Application.Quitting += () => store.SetString("saved on quit", "yes");
        store.SetString("coins", "5");

        // No flush follows. Both values are read from the disk straight away, so Quit itself must
        // have waited for the write, including what a handler set while quitting.
        World.Quit();

        var reopened = Open();
        Assert.Equal("5", reopened.GetString("coins"));
        Assert.Equal("yes", reopened.GetString("saved on quit"));
        Assert.Contains(Errors, m => m.Contains("handler failed"));
    }
}
