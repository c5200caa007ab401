/*
 * Compares the Chinese and English text tables with each other, then searches the game's C# source
 * for keys that the tables lack. Table loads one language file into a dictionary for both tests.
 * They read real files, so the assets folder and the source tree beside it must exist where the
 * tests run.
 */
using System.Text.Json;
using System.Text.RegularExpressions;
using Seekscape.Engine.Platform;

namespace Seekscape.Tests.content;

/// <summary>Every player text of the game exists in both languages.</summary>
public sealed class StringTableTests
{
    private static readonly string Assets = AssetPaths.Find(AppContext.BaseDirectory) ?? throw new DirectoryNotFoundException("assets");

    private static Dictionary<string, string> Table(string code)
    {
        // A JSON null becomes an empty text, which the test for blank texts then reports; a key
        // written twice makes ToDictionary throw.
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(Assets, "localization", code + ".json")));
        return doc.RootElement.GetProperty("texts").EnumerateObject().ToDictionary(p => p.Name, p => p.Value.GetString() ?? "");
    }

    [Fact]
    public void Both_languages_have_every_key_with_a_text()
    {
        var zh = Table("zh");
        var en = Table("en");
        // Except works in one direction only, so each table is subtracted from the other.
        Assert.Empty(zh.Keys.Except(en.Keys).Select(k => "missing in English: " + k));
        Assert.Empty(en.Keys.Except(zh.Keys).Select(k => "missing in Chinese: " + k));
        Assert.Empty(zh.Concat(en).Where(p => string.IsNullOrWhiteSpace(p.Value)).Select(p => "empty: " + p.Key));
    }

    [Fact]
    public void Every_key_the_game_asks_for_is_in_the_tables()
    {
        var source = Path.GetFullPath(Path.Combine(Assets, "..", "src", "Seekscape"));
        var keys = Table("en").Keys.ToHashSet();
        // Every literal in the code that looks like a key of the tables (one of their first words, a dot and a name,
        // "settings.resume") must be a key; file names ("map.json") are not keys.
        var prefixes = keys.Where(k => k.Contains('.')).Select(k => k[..k.IndexOf('.')]).ToHashSet();
        // The whole key must stand between the quotes, starting with a lowercase letter.
        var literal = new Regex("\"([a-z][A-Za-z]*)\\.([A-Za-z0-9_.]+)\"");
        var files = new HashSet<string> { "json", "png", "jpg", "wav", "ogg", "txt", "md", "log", "example" };
        var missing = new List<string>();
        var seen = new HashSet<string>();
        foreach (var file in Directory.EnumerateFiles(source, "*.cs", SearchOption.AllDirectories))
            foreach (Match m in literal.Matches(File.ReadAllText(file)))
            {
                var key = m.Groups[1].Value + "." + m.Groups[2].Value;
                if (!prefixes.Contains(m.Groups[1].Value) || files.Contains(m.Groups[2].Value.Split('.')[^1]) || key.EndsWith('.')) continue;
                // A key is recorded once, so a missing one is listed only under the first file
                // that uses it.
                if (seen.Add(key) && !keys.Contains(key)) missing.Add($"{Path.GetFileName(file)}: {key}");
            }
        // Two keys known to be in the source prove that the search found literals; without them, a
        // search that matched nothing would pass.
        Assert.Contains("settings.rate", seen);
        Assert.Contains("menu.continue", seen);
        Assert.Empty(missing);
    }
}
