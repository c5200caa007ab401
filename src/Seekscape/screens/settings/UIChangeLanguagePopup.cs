using Seekscape.Engine.Core;
using Seekscape.Engine.Diagnostics;
using Seekscape.Engine.Localization;
using Seekscape.Engine.UI;
using Color = Seekscape.Engine.Mathematics.Color;

namespace Seekscape.screens.settings;

/// <summary>
/// The language choice over the settings screen: one button a language, the current one outlined. A press makes
/// that language current (every text on screen follows at once); a language the string tables do not know changes
/// nothing and is reported.
/// </summary>
public sealed class UIChangeLanguagePopup : Component
{
    public Button? closeButton;
    public readonly List<UISettingsChangeLanguageButton> changeLanguageButtons = new();
    public Color highlightedColor = Color.FromBytes(255, 200, 60);
    public Color plainColor = Color.White;

    private bool setUp;

    protected override void Awake() => SetUp();

    protected override void OnEnable() => MarkCurrent();

    /// <summary>Wires the buttons once and marks the current language.</summary>
    public void SetUp()
    {
        if (setUp) return;
        setUp = true;
        closeButton?.OnClick.AddListener(DisablePopup);
        foreach (var b in changeLanguageButtons) b.Setup(UpdateCurrentLanguage, highlightedColor, plainColor);
        MarkCurrent();
    }

    public void ShowPopup() => GameObject.SetActive(true);

    public void DisablePopup() => GameObject.SetActive(false);

    public void UpdateCurrentLanguage(UISettingsChangeLanguageButton pressed)
    {
        foreach (var b in changeLanguageButtons) b.SetDisabledState();
        pressed.SetEnabledState();
        if (!Localization.LanguageExists(pressed.LanguageName))
        {
            Log.Warning("No such language registered in any sources");
            MarkCurrent();
            return;
        }
        Localization.ChangeLanguage(pressed.LanguageName);
    }

    private void MarkCurrent()
    {
        var current = Localization.CurrentLanguage;
        foreach (var b in changeLanguageButtons)
        {
            if (string.Equals(b.LanguageName, current, StringComparison.OrdinalIgnoreCase)) b.SetEnabledState();
            else b.SetDisabledState();
        }
    }
}
