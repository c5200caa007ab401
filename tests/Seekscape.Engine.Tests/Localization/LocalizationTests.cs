/*
 * Exercises the static localization store: finding languages, reading texts, announcing a change
 * of language and keeping a label in step with it. The constructor empties the store and registers
 * two small tables, after which Chinese is current without having been chosen, and Dispose empties
 * it again. The last test loads the shipped files instead and checks them against each other and
 * against the font.
 */
using Seekscape.Engine.Localization;
using Seekscape.Engine.Platform;
using Seekscape.Engine.Tests.Support;
using Seekscape.Engine.Text;
using Seekscape.Engine.UI;
using L = Seekscape.Engine.Localization.Localization;

namespace Seekscape.Engine.Tests.Localization;

public class LocalizationTests : EngineTest
{
    public LocalizationTests()
    {
        L.Reset();
        L.Add(new LanguageTable("Chinese", "zh", new Dictionary<string, string> { ["hello"] = "你好", ["tile"] = "图块 {0}" }));
        L.Add(new LanguageTable("English", "en", new Dictionary<string, string> { ["hello"] = "Hello", ["tile"] = "Tile {0}" }));
    }

    public override void Dispose()
    {
        // The store is static and outlives the test instance, so tables and the chosen language
        // would carry over without this.
        L.Reset();
        base.Dispose();
    }

    [Theory]
    [InlineData("Chinese", true)]
    [InlineData("english", true)]
    [InlineData("zh", true)]
    [InlineData("French", false)]
    [InlineData("", false)]
    public void Languages_are_known_by_name_or_code_in_any_case(string language, bool exists)
    {
        Assert.Equal(exists, L.LanguageExists(language));
    }

    [Fact]
    public void Texts_follow_the_current_language_and_listeners_hear_of_a_change()
    {
        Assert.Equal("Chinese", L.CurrentLanguage);
        Assert.Equal("你好", L.GetText("hello"));
        Assert.Equal("图块 3", L.GetText("tile", 3));

        var heard = new List<string>();
        // Each mention of heard.Add makes a new delegate, but delegates with the same target and
        // method are equal, so the -= below does remove this one.
        L.LanguageChanged += heard.Add;
        try
        {
            Assert.True(L.ChangeLanguage("en"));
            Assert.True(L.ChangeLanguage("English"));       // already current: no second event
            Assert.False(L.ChangeLanguage("Klingon"));
        }
        finally { L.LanguageChanged -= heard.Add; }
        Assert.Equal(new[] { "English" }, heard);
        Assert.Equal("English", L.CurrentLanguage);
        Assert.Equal("Hello", L.GetText("hello"));
    }

    [Fact]
    public void A_missing_key_shows_the_key_and_warns_once_per_language()
    {
        Assert.Equal("no.such.key", L.GetText("no.such.key"));
        Assert.Equal("no.such.key", L.GetText("no.such.key"));
        L.ChangeLanguage("en");
        L.GetText("no.such.key");
        // Two misses in Chinese give one warning and the miss in English gives the second, hence 2
        // and not 3.
        Assert.Equal(2, Logged.Count(e => e.message.Contains("no.such.key")));
    }

    [Fact]
    public void A_localized_text_follows_language_changes()
    {
        var go = Make("label");
        var text = go.AddComponent<Engine.UI.Text>();
        var loc = go.AddComponent<LocalizedText>();
        loc.Key = "hello";
        Assert.Equal("你好", text.Value);
        L.ChangeLanguage("English");
        Assert.Equal("Hello", text.Value);
        go.SetActive(false);
        L.ChangeLanguage("Chinese");
        Assert.Equal("Hello", text.Value);     // an inactive label does not listen
        // Waking the label makes it catch up with the change it slept through.
        go.SetActive(true);
        Assert.Equal("你好", text.Value);
    }

    [Fact]
    public void The_shipped_tables_have_the_same_keys_and_the_font_draws_every_character()
    {
        L.Load(AssetPaths.Resolve("localization"));
        Assert.True(L.LanguageExists("Chinese"));
        Assert.True(L.LanguageExists("English"));
        var folder = AssetPaths.Resolve("localization");
        var keys = new Dictionary<string, HashSet<string>>();
        foreach (var language in L.Languages)
        {
            L.ChangeLanguage(language);
            // The file is named after the current language's code, so the language must be changed
            // first. Reading the JSON directly gives the keys as written in the file.
            var table = System.Text.Json.JsonDocument.Parse(File.ReadAllText(Path.Combine(folder, L.CurrentLanguageCode + ".json")));
            keys[language] = table.RootElement.GetProperty("texts").EnumerateObject().Select(p => p.Name).ToHashSet();
            foreach (var key in keys[language])
                foreach (var ch in L.GetText(key))
                    Assert.True(char.IsWhiteSpace(ch) || Fonts.Regular.HasGlyph(ch), $"no glyph for '{ch}' in {language} \"{key}\"");
        }
        // Sets have no order, so both are sorted; a key missing from either table then fails the
        // comparison.
        Assert.Equal(keys["Chinese"].OrderBy(k => k), keys["English"].OrderBy(k => k));
    }
}
