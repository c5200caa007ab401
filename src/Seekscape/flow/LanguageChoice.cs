using Seekscape.data;
using Seekscape.Engine.Core;
using Seekscape.Engine.Localization;

namespace Seekscape.flow;

/// <summary>
/// The player's language across runs. The first start takes it from the system's locale (LC_ALL, else LC_MESSAGES,
/// else LANG: a locale starting with "zh" gives Chinese, any other English) and stores it under "Language"; later
/// starts restore the stored one. Every change of language afterwards (the settings screen's popup) is stored at once.
/// </summary>
public sealed class LanguageChoice : Component
{
    public const string Key = "Language";

    /// <summary>How the system's locale variables are read (tests give their own).</summary>
    public static Func<string, string?> ReadEnvironment { get; set; } = Environment.GetEnvironmentVariable;

    private PreferenceValue<string>? stored;

    /// <summary>The language a locale asks for: "Chinese" for zh*, "English" for anything else (an unset one too).</summary>
    public static string FromLocale(Func<string, string?> environment)
    {
        foreach (var name in new[] { "LC_ALL", "LC_MESSAGES", "LANG" })
        {
            var value = environment(name);
            if (string.IsNullOrWhiteSpace(value)) continue;
            return value.Trim().StartsWith("zh", StringComparison.OrdinalIgnoreCase) ? "Chinese" : "English";
        }
        return "English";
    }

    protected override void Awake()
    {
        stored = new PreferenceValue<string>(Key, "");
        var language = stored.Value;
        if (string.IsNullOrEmpty(language) || !Localization.LanguageExists(language)) language = FromLocale(ReadEnvironment);
        Localization.ChangeLanguage(language);
        Save(Localization.CurrentLanguage);
        Localization.LanguageChanged += Save;
    }

    protected override void OnDestroy() => Localization.LanguageChanged -= Save;

    private void Save(string language)
    {
        if (stored is null || IsDestroyed || !ReferenceEquals(World, World.Current)) return;
        if (stored.Value == language && World.Preferences.GetString(Key, "").Length > 0) return;
        stored.Value = language;
        stored.Save();
    }
}
