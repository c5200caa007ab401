using System.Numerics;
using Seekscape.data;
using Seekscape.economy;
using Seekscape.Engine.Core;
using Seekscape.Engine.Localization;
using Seekscape.Engine.UI;
using Seekscape.flow;
using Seekscape.screens.common;
using Seekscape.services;
using Color = Seekscape.Engine.Mathematics.Color;

namespace Seekscape.screens.settings;

/// <summary>
/// The settings and pause screen, opened by the top panel's pause button or Esc, on the menu or in a level. While it
/// is open the top panel is hidden and the game is paused. It resumes, returns from a level to the main menu, and
/// switches the language between Chinese and English; the sound, vibration and rating rows come later.
/// </summary>
public sealed class UISettingsScreen : ModalScreen
{
    private const float LanguageRowInLevel = -480;
    private const float LanguageRowOnMenu = -250;

    public Button? resumeButton;
    public Button? mainMenuButton;
    public Text? version;

    /// <summary>The language row; it moves up into the main-menu button's place when that button is hidden.</summary>
    public RectTransform? languageRow;
    public readonly List<(string language, Button button, Image outline)> languageButtons = new();

    protected override void OnEnable()
    {
        base.OnEnable();
        PanelManager.Instance?.SettingPanel?.GameObject.SetActive(false);
        var inLevel = PanelManager.Instance?.IsLevelOpen ?? false;
        mainMenuButton?.GameObject.SetActive(inLevel);
        if (languageRow is not null) languageRow.AnchoredPosition = new Vector2(0, inLevel ? LanguageRowInLevel : LanguageRowOnMenu);
        if (version is not null) version.Value = "v. " + World.Application.Version;
        MarkCurrentLanguage();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        if (PanelManager.Instance?.SettingPanel is { IsDestroyed: false } hud) hud.GameObject.SetActive(true);
    }

    /// <summary>Leaves an open level for the main menu; on the menu it only closes the screen.</summary>
    public void LoadMainMenu()
    {
        var panels = PanelManager.Instance;
        if (panels is not null && panels.IsLevelOpen)
        {
            // A level left behind its tap-to-start overlay was never played: it reports no time, not the last level's.
            var timer = TimerManager.Instance;
            if (!panels.isGameStarted) timer.levelStartTime = timer.seconds;
            timer.levelEndTime = timer.seconds;
            AnalyticsManager.Instance.SendLevelFinishEvent(LevelFinishType.Exit);
            panels.SettingPanel?.SwitchLevelNumberVisibility(false);
            panels.LoadMainMenu();
        }
        Hide();
    }

    private void ChooseLanguage(string language)
    {
        if (!Localization.ChangeLanguage(language)) Engine.Diagnostics.Log.Warning("No such language registered in any sources");
        MarkCurrentLanguage();
    }

    private void MarkCurrentLanguage()
    {
        foreach (var (language, _, outline) in languageButtons)
            outline.GameObject.SetActive(string.Equals(Localization.CurrentLanguage, language, StringComparison.OrdinalIgnoreCase));
    }

    /// <summary>Builds the screen, closed, under <paramref name="parent"/>.</summary>
    public static UISettingsScreen Create(Component parent)
    {
        var screen = Build<UISettingsScreen>(parent, "Settings", "common.settings", new Vector2(1200, 1350));
        var body = screen.body!;
        var white = Color.White;

        var resume = UiKit.At("Resume", body, new Vector2(0.5f, 1), new Vector2(720, 190), new Vector2(0, -20));
        screen.resumeButton = UiKit.Button(resume, "ui/button_green.png", white, "settings.resume", 80);
        screen.resumeButton.OnClick.AddListener(screen.Hide);

        var menu = UiKit.At("MainMenu", body, new Vector2(0.5f, 1), new Vector2(720, 190), new Vector2(0, -250));
        screen.mainMenuButton = UiKit.Button(menu, "ui/button_blue.png", white, "settings.mainMenu", 72);
        screen.mainMenuButton.OnClick.AddListener(screen.LoadMainMenu);

        var row = UiKit.Rect("Language", body, new Vector2(0, 1), new Vector2(1, 1), new Vector2(0, 320), new Vector2(0, LanguageRowInLevel), new Vector2(0.5f, 1));
        screen.languageRow = row;
        UiKit.Localized(UiKit.At("LanguageTitle", row, new Vector2(0.5f, 1), new Vector2(900, 110), new Vector2(0, -20)), "common.language", 64, UiKit.Ink, bold: true);
        var choices = new[] { ("Chinese", "中文"), ("English", "English") };
        for (var i = 0; i < choices.Length; i++)
        {
            var (language, label) = choices[i];
            var rect = UiKit.At(language, row, new Vector2(0.5f, 1), new Vector2(440, 170), new Vector2(i == 0 ? -250 : 250, -150));
            var outline = UiKit.Image(UiKit.Fill("Outline", rect, -16), "ui/card_frame.png", Color.FromBytes(255, 200, 60));
            outline.RaycastTarget = false;
            outline.FillCenter = false;
            var button = rect.GameObject.AddComponent<Button>();
            button.TargetGraphic = UiKit.Image(UiKit.Fill("Face", rect), "ui/button_orange.png", white);
            UiKit.Text(UiKit.Fill("Caption", rect, 10), label, 68, white, bold: true).Wrap = false;
            button.OnClick.AddListener(() => screen.ChooseLanguage(language));
            screen.languageButtons.Add((language, button, outline));
        }

        screen.version = UiKit.Text(UiKit.At("Version", body, new Vector2(0.5f, 0), new Vector2(600, 80)), "", 44, Color.FromBytes(140, 110, 80));
        return screen;
    }
}
