using System.Text.Json;
using Seekscape.Engine.Diagnostics;
using Seekscape.Engine.Platform;

namespace Seekscape.Engine.Localization;

/// <summary>
/// The game's texts in the player's language. String tables are JSON files under assets/localization, one a
/// language: <c>{ "name": "Chinese", "code": "zh", "texts": { "key": "text", ... } }</c>. They are read on first use
/// (or by <see cref="Load"/>). A language is known by its name or its code, in any case. A key missing from the
/// current language gives the key itself, with one warning per key and language.
/// </summary>
public static class Localization
{
    /// <summary>The language used until one is chosen.</summary>
    public const string DefaultLanguage = "Chinese";

    private static readonly List<LanguageTable> Tables = new();
    private static readonly HashSet<string> Warned = new();
    private static LanguageTable? _current;
    private static bool _loaded;

    /// <summary>Raised with the new language's name after the language changed.</summary>
    public static event Action<string>? LanguageChanged;

    /// <summary>The current language's name ("Chinese").</summary>
    public static string CurrentLanguage => Current?.Name ?? DefaultLanguage;

    /// <summary>The current language's code ("zh").</summary>
    public static string CurrentLanguageCode => Current?.Code ?? "";

    /// <summary>Names of every known language, in the order they were loaded.</summary>
    public static IReadOnlyList<string> Languages { get { EnsureLoaded(); return Tables.Select(t => t.Name).ToList(); } }

    public static bool LanguageExists(string nameOrCode) => Find(nameOrCode) is not null;

    /// <summary>Makes a known language the current one and tells listeners; an unknown one changes nothing and returns false.</summary>
    public static bool ChangeLanguage(string nameOrCode)
    {
        var table = Find(nameOrCode);
        if (table is null) return false;
        if (ReferenceEquals(table, _current)) return true;
        _current = table;
        LanguageChanged?.Invoke(table.Name);
        return true;
    }

    /// <summary>The text for <paramref name="key"/> in the current language, or the key itself when there is none.</summary>
    public static string GetText(string key)
    {
        if (TryGetText(key, out var text)) return text;
        var lang = CurrentLanguage;
        if (Warned.Add(lang + "\n" + key)) Log.Warning($"No {lang} text for the key \"{key}\"; showing the key.");
        return key;
    }

    /// <summary>The text for the key with {0}, {1}... filled in.</summary>
    public static string GetText(string key, params object?[] args)
    {
        var format = GetText(key);
        try { return string.Format(System.Globalization.CultureInfo.InvariantCulture, format, args); }
        catch (FormatException) { return format; }
    }

    public static bool TryGetText(string key, out string text)
    {
        text = key;
        if (Current is not { } table || !table.Texts.TryGetValue(key, out var found)) return false;
        text = found;
        return true;
    }

    /// <summary>Reads every table of a folder (replacing what was loaded); the current language is kept when it is still there.</summary>
    public static void Load(string folder)
    {
        var keep = _current?.Name ?? DefaultLanguage;
        Tables.Clear();
        Warned.Clear();
        _current = null;
        _loaded = true;
        if (!Directory.Exists(folder)) { Log.Warning($"No string tables: the folder {folder} does not exist."); return; }
        foreach (var file in Directory.GetFiles(folder, "*.json").OrderBy(f => f, StringComparer.Ordinal))
        {
            try { Add(Read(file)); }
            catch (Exception e) when (e is JsonException or IOException or InvalidDataException)
            {
                Log.Warning($"String table {file} cannot be read: {e.Message}");
            }
        }
        _current = Find(keep) ?? Tables.FirstOrDefault();
    }

    /// <summary>Adds (or replaces) a language; tests and tools build tables in code with it.</summary>
    public static void Add(LanguageTable table)
    {
        _loaded = true;
        var i = Tables.FindIndex(t => Same(t, table.Name) || Same(t, table.Code));
        if (i >= 0)
        {
            if (ReferenceEquals(_current, Tables[i])) _current = table;
            Tables[i] = table;
        }
        else Tables.Add(table);
        _current ??= Same(table, DefaultLanguage) ? table : null;
    }

    /// <summary>Forgets every table and the current language; the next use reads the assets again.</summary>
    public static void Reset()
    {
        Tables.Clear();
        Warned.Clear();
        _current = null;
        _loaded = false;
    }

    private static LanguageTable? Current
    {
        get
        {
            EnsureLoaded();
            return _current ??= Find(DefaultLanguage) ?? Tables.FirstOrDefault();
        }
    }

    private static LanguageTable? Find(string nameOrCode)
    {
        EnsureLoaded();
        return Tables.FirstOrDefault(t => Same(t, nameOrCode));
    }

    private static bool Same(LanguageTable t, string nameOrCode) =>
        string.Equals(t.Name, nameOrCode, StringComparison.OrdinalIgnoreCase) || string.Equals(t.Code, nameOrCode, StringComparison.OrdinalIgnoreCase);

    private static void EnsureLoaded()
    {
        if (_loaded) return;
        _loaded = true;
        if (AssetPaths.HasRoot) Load(AssetPaths.Resolve("localization"));
    }

    private static LanguageTable Read(string file)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(file));
        var root = doc.RootElement;
        var code = root.TryGetProperty("code", out var c) && c.ValueKind == JsonValueKind.String ? c.GetString()! : Path.GetFileNameWithoutExtension(file);
        var name = root.TryGetProperty("name", out var n) && n.ValueKind == JsonValueKind.String ? n.GetString()! : code;
        if (!root.TryGetProperty("texts", out var texts) || texts.ValueKind != JsonValueKind.Object)
            throw new InvalidDataException("no \"texts\" object");
        var dict = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var p in texts.EnumerateObject())
            if (p.Value.ValueKind == JsonValueKind.String) dict[p.Name] = p.Value.GetString()!;
        return new LanguageTable(name, code, dict);
    }
}
