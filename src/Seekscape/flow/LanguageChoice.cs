using System.Globalization;
using Seekscape.data;
using Seekscape.Engine.Core;
using Seekscape.Engine.Localization;
using Seekscape.Engine.Platform;

namespace Seekscape.flow;

/// <summary>
/// The player's language across runs. The first start takes it from the system: on Linux from the locale (LC_ALL, else
/// LC_MESSAGES, else LANG), on Windows and macOS from the language of the system's interface; one starting with "zh"
/// gives Chinese, any other English. It is stored under "Language"; later
/// starts restore the stored one. Every change of language afterwards (the settings screen's popup) is stored at once.
/// </summary>
public sealed class LanguageChoice : Component
{
    public const string Key = "Language";

    /// <summary>How the system's locale variables are read (tests give their own).</summary>
    public static Func<string, string?> ReadEnvironment { get; set; } = Environment.GetEnvironmentVariable;

    /// <summary>The name of the system interface's language, such as "zh-CN" (tests give their own).</summary>
    public static Func<string> ReadUILanguage { get; set; } = () =>
        CultureInfo.CurrentUICulture.Name is { Length: > 0 } current ? current : CultureInfo.InstalledUICulture.Name;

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

    /// <summary>
    /// The language a first start takes on <paramref name="system"/>. Windows sets no locale variables, and programs
    /// started from the macOS desktop get none, so there the interface's language decides (on macOS the locale
    /// variables only when no language is known).
    /// </summary>
    public static string FromSystem(HostSystem system, Func<string, string?> environment, string uiLanguage)
    {
        if (system == HostSystem.Linux || (system == HostSystem.MacOS && string.IsNullOrWhiteSpace(uiLanguage))) return FromLocale(environment);
        return uiLanguage.Trim().StartsWith("zh", StringComparison.OrdinalIgnoreCase) ? "Chinese" : "English";
    }

    protected override void Awake()
    {
        stored = new PreferenceValue<string>(Key, "");
        var language = stored.Value;
        if (string.IsNullOrEmpty(language) || !Localization.LanguageExists(language)) language = FromSystem(HostSystems.Current, ReadEnvironment, ReadUILanguage());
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
