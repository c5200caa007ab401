/*
 * Tests the JSON preference store against real files in a temporary directory. Most cases set
 * values, cause a write through Flush, a frame or Quit, then open a second store on the same path
 * to see what reached the disk. The rest plant a damaged, leftover or specially encoded file first
 * and check what opening it does. Write failures are injected through BeforeReplace, and reported
 * problems are read from Errors.
 */
using System.Text;
using Seekscape.Engine.Core;
using Seekscape.Engine.Storage;
using Seekscape.Engine.Tests.Support;

namespace Seekscape.Engine.Tests.Facilities.Storage;

public sealed class FilePreferenceStoreTests : EngineTest
{
    /// <summary>
    /// A fresh name for each instance keeps tests from seeing one another's files.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "seekscape-prefs-" + Guid.NewGuid().ToString("N"));
    private string FilePath => Path.Combine(_dir, "prefs.json");

    public override void Dispose()
    {
        base.Dispose();
        // A test that never wrote anything has no directory, and deleting a missing one would
        // throw.
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    private FilePreferenceStore Open() => new(FilePath);

    private void WriteRaw(string text, string? path = null)
    {
        Directory.CreateDirectory(_dir);
        File.WriteAllText(path ?? FilePath, text);
    }

    [Fact]
    public void Values_survive_a_new_store_on_the_same_file()
    {
        var store = Open();
        store.SetString("plain", "1");
        store.SetString("tricky", "quote \" backslash \\ newline \n 中文 emoji 🎈");
        store.SetString("gone", "x");
        store.DeleteKey("gone");
        store.Flush();

        var again = Open();
        Assert.Equal("1", again.GetString("plain"));
        Assert.Equal("quote \" backslash \\ newline \n 中文 emoji 🎈", again.GetString("tricky"));
        Assert.False(again.HasKey("gone"));
        Assert.Equal("fallback", again.GetString("gone", "fallback"));
        Assert.Null(again.CorruptFileMovedTo);
    }

    [Fact]
    public void The_file_is_written_once_at_the_end_of_a_frame_with_every_value_set_in_it()
    {
        var store = Open();
        World.Preferences = store;
        World.CreateObject("Saver").AddComponent<Probe>();
        Probe.Hook = (_, hook) =>
        {
            // Only the first Step sets values; in the later ones the hook does nothing, so their
            // write counts depend on the test body alone.
            if (World.Time.FrameCount != 1) return;
            if (hook == "Update") for (var i = 0; i < 100; i++) store.SetString($"key{i}", $"value{i}");
            // LateUpdate follows Update in the same frame, so a file found here would mean that
            // setting a value writes at once.
            if (hook == "LateUpdate") Assert.False(File.Exists(FilePath));
        };
        World.Step(0.1f);
        Assert.Equal(1, store.WriteCount);
        Assert.Equal("value99", Open().GetString("key99"));

        World.Step(0.1f);
        store.SetString("key5", "value5"); // unchanged: nothing to write
        World.Step(0.1f);
        Assert.Equal(1, store.WriteCount);
        // Save causes a write although no value has changed, which takes the count from 1 to 2 by
        // the end of the next frame.
        store.Save();
        World.Step(0.1f);
        Assert.Equal(2, store.WriteCount);
    }

    [Fact]
    public void An_interrupted_write_leaves_the_old_file_whole_and_is_retried()
    {
        var store = Open();
        store.SetString("coins", "10");
        store.Flush();
        // The hook throws after the new content is in the .tmp file but before that file takes the
        // real one's place.
        store.BeforeReplace = _ => throw new IOException("power cut");
        store.SetString("coins", "99");
        store.SetString("hints", "3");
        store.Flush();
        // The second attempt fails in the same way, yet Errors must hold the message only once.
        store.Flush();

        Assert.True(File.Exists(FilePath + ".tmp"));
        var reopened = Open();
        Assert.Equal("10", reopened.GetString("coins"));
        Assert.False(reopened.HasKey("hints"));
        Assert.Single(Errors, m => m.Contains("power cut"));

        store.BeforeReplace = null;
        // Both values were still pending after the failures, so they are written without being set
        // again.
        store.Flush();
        Assert.Equal("99", Open().GetString("coins"));
    }

    [Fact]
    public void A_leftover_temporary_file_never_wins_over_the_real_one_but_rescues_a_missing_one()
    {
        WriteRaw("{\"coins\":\"10\"}");
        // The temporary file is cut off in the middle of a value, as a write that stopped halfway
        // would leave it.
        WriteRaw("{\"coins\":", FilePath + ".tmp");
        Assert.Equal("10", Open().GetString("coins"));

        File.Delete(FilePath);
        // A different amount shows which file was read: 12 can only come from the temporary one.
        WriteRaw("{\"coins\":\"12\"}", FilePath + ".tmp");
        Assert.Equal("12", Open().GetString("coins"));
    }

    [Theory]
    [InlineData("\u0001\u0002 not json at all")]
    [InlineData("")]
    [InlineData("[\"a\", \"b\"]")]
    [InlineData("{\"coins\": 10}")]
    [InlineData("{\"coins\": \"10\", \"hints\":")]
    [InlineData("\"just a string\"")]
    public void A_corrupt_file_is_moved_aside_logged_and_the_store_starts_empty(string content)
    {
        WriteRaw(content);
        var store = Open();

        // Nothing is salvaged. One input has a complete "coins" entry before the cut, and others
        // are valid JSON of the wrong shape, such as a number where a string is required.
        Assert.False(store.HasKey("coins"));
        Assert.False(File.Exists(FilePath));
        Assert.NotNull(store.CorruptFileMovedTo);
        Assert.StartsWith(FilePath + ".corrupt-", store.CorruptFileMovedTo);
        // The file is moved with its content untouched, so the player's data can still be
        // examined.
        Assert.Equal(content, File.ReadAllText(store.CorruptFileMovedTo!));
        Assert.Contains(Errors, m => m.Contains(store.CorruptFileMovedTo!));

        // A second bad file in the same second gets its own name.
        WriteRaw(content);
        // Opening the first store moved the file away, so the bad content was written again for
        // this one to find.
        var second = Open();
        Assert.NotEqual(store.CorruptFileMovedTo, second.CorruptFileMovedTo);
        Assert.True(File.Exists(store.CorruptFileMovedTo));
        Assert.True(File.Exists(second.CorruptFileMovedTo));
    }

    [Fact]
    public void A_file_with_a_byte_order_mark_is_read_not_thrown_away()
    {
        Directory.CreateDirectory(_dir);
        File.WriteAllText(FilePath, "{\"coins\":\"7\"}", new UTF8Encoding(encoderShouldEmitUTF8Identifier: true));
        var store = Open();
        Assert.Equal("7", store.GetString("coins"));
        // A null here means that the mark before the opening brace was not mistaken for
        // corruption.
        Assert.Null(store.CorruptFileMovedTo);
    }

    [Fact]
    public void Quitting_writes_what_is_pending_even_when_a_quit_handler_fails()
    {
        var store = Open();
        World.Preferences = store;
        World.Application.Quitting += () => throw new InvalidOperationException("handler failed");
        // Registered after the failing handler, so "yes" reaches the file only if the remaining
        // handlers still run and the write comes after them.
        World.Application.Quitting += () => store.SetString("saved on quit", "yes");
        store.SetString("coins", "5");

        World.Quit();

        var reopened = Open();
        Assert.Equal("5", reopened.GetString("coins"));
        Assert.Equal("yes", reopened.GetString("saved on quit"));
        Assert.Contains(Errors, m => m.Contains("handler failed"));
    }
}
