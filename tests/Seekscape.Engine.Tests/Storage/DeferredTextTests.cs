/*
 * Checks texts that a preference store builds only when they are needed. CountingText counts its
 * Build calls, which shows when a store really asks for the text and when it reuses the one it
 * has. The first test runs against both the file store and the memory store; the second looks at
 * what reaches the disk.
 */
using Seekscape.Engine.Storage;
using Seekscape.Engine.Tests.Support;

namespace Seekscape.Engine.Tests.Storage;

public sealed class DeferredTextTests : EngineTest
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "seekscape-deferred-" + Guid.NewGuid().ToString("N"));
    private string FilePath => Path.Combine(_dir, "prefs.json");

    public override void Dispose()
    {
        base.Dispose();
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    /// <summary>
    /// Text can be changed after hand-over, so a test can tell which state the store picked up.
    /// </summary>
    private sealed class CountingText(string text) : IDeferredText
    {
        public string Text = text;
        public int Builds;
        public string Build() { Builds++; return Text; }
    }

    public static TheoryData<string> Stores => new() { "file", "memory" };

    private IPreferenceStore Open(string kind) => kind == "file" ? new FilePreferenceStore(FilePath) : new MemoryPreferenceStore();

    [Theory]
    [MemberData(nameof(Stores))]
    public void A_deferred_text_is_built_once_when_read_or_flushed_and_plain_writes_and_deletes_drop_it(string kind)
    {
        var store = Open(kind);
        var history = new CountingText("first");
        store.SetDeferred("history", history);
        // Neither handing over nor asking for the key builds the text; the first read does.
        Assert.Equal(0, history.Builds);
        Assert.True(store.HasKey("history"));

        Assert.Equal("first", store.GetString("history"));
        Assert.Equal("first", store.GetString("history"));
        Assert.True(store.FlushAndWait(TimeSpan.FromSeconds(10)));
        // Two reads and a flush share one build, because the text built by the first read is kept.
        Assert.Equal(1, history.Builds);

        // Handed over again after a change: the newest state is what is read.
        history.Text = "second";
        store.SetDeferred("history", history);
        Assert.True(store.FlushAndWait(TimeSpan.FromSeconds(10)));
        Assert.Equal(2, history.Builds);
        Assert.Equal("second", store.GetString("history"));

        // This text must not be built: each hand-over below is overtaken by a plain write or a
        // delete before a read or flush, so the count stays at 2.
        history.Text = "never";
        store.SetDeferred("history", history);
        store.SetString("history", "plain");
        Assert.Equal("plain", store.GetString("history"));
        store.SetDeferred("other", history);
        store.DeleteKey("other");
        Assert.False(store.HasKey("other"));
        store.SetDeferred("other", history);
        store.DeleteAll();
        Assert.False(store.HasKey("other"));
        Assert.True(store.FlushAndWait(TimeSpan.FromSeconds(10)));
        Assert.Equal(2, history.Builds);
    }

    [Fact]
    public void The_file_holds_the_built_text_and_an_unchanged_text_writes_nothing()
    {
        var store = new FilePreferenceStore(FilePath);
        var text = new CountingText("usage \"中文\" 🎈 \\ end");
        store.SetDeferred("history", text);
        Assert.True(store.FlushAndWait(TimeSpan.FromSeconds(10)));
        Assert.Equal(1, store.WriteCount);
        // A second store on the same path reads from disk, which proves that quotes, backslashes
        // and non-ASCII characters survive.
        Assert.Equal("usage \"中文\" 🎈 \\ end", new FilePreferenceStore(FilePath).GetString("history"));

        // The same text handed over again counts as no change, so the flush succeeds without a
        // write.
        store.SetDeferred("history", text);
        Assert.True(store.FlushAndWait(TimeSpan.FromSeconds(10)));
        Assert.Equal(1, store.WriteCount);

        text.Text = "changed";
        store.SetDeferred("history", text);
        // Reading first builds the new text in memory; the flush after it must still see it as
        // unsaved.
        Assert.Equal("changed", store.GetString("history"));
        Assert.True(store.FlushAndWait(TimeSpan.FromSeconds(10)));
        Assert.Equal(2, store.WriteCount);
        Assert.Equal("changed", new FilePreferenceStore(FilePath).GetString("history"));
    }
}
