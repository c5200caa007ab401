using System.Collections;
using System.Numerics;
using Seekscape.data;
using Seekscape.economy;
using Seekscape.Engine.Core;
using Seekscape.Engine.Routines;
using Seekscape.Engine.Tweens;
using Seekscape.Engine.UI;
using Seekscape.feedback;
using Seekscape.screens.common;
using Seekscape.services;
using Color = Seekscape.Engine.Mathematics.Color;

namespace Seekscape.screens.settings;

/// <summary>
/// The settings and pause screen, opened by the top panel's pause button or Esc, on the menu or in a level. While it
/// is open the top panel is hidden and the game is paused. It holds the sound (the master), music and gamepad
/// vibration switches (read from the player's settings each time it opens; the vibration row only while a pad that
/// rumbles is connected), five rating stars with a rate button and its thank-you, the language
/// popup's button, resume, the way from a level back to the main menu, and the game's version.
/// </summary>
public sealed class UISettingsScreen : ModalScreen
{
    public const float ThankYouDelay = 1f;
    public const float StarPopScale = 1.2f;
    public const float StarPopSeconds = 0.15f;
    public const float StarStagger = 0.025f;

    public UITumblerButton? soundButton;
    public UITumblerButton? vibrationButton;

    /// <summary>The music switch under the sound switch, which stays the master of every sound.</summary>
    public UITumblerButton? musicButton;

    /// <summary>The rating stars in order; the first child of each is its filled picture.</summary>
    public readonly List<RectTransform> stars = new();
    public readonly List<Button> starButtons = new();
    public Button? rateAppButton;

    /// <summary>The thank-you shown after rating.</summary>
    public GameObject? gratitude;

    /// <summary>The store page; not read by the screen (the rating service opens it).</summary>
    public string storeUrl = "";

    /// <summary>Opened for a rating of three stars or fewer, when not empty.</summary>
    public string contactUsUrl = "";

    /// <summary>The rating chosen; 0 until a star is pressed. It stays when the screen closes.</summary>
    public int starsCount;

    public Button? resumeButton;
    public Button? mainMenuButton;
    public Button? languageButton;
    public UIChangeLanguagePopup? languagePopup;
    public UiVersionIdentifier? version;

    private readonly List<TweenSlot> starTweens = new();
    private Routine? starAnimation;
    private Routine? thankYou;

    /// <summary>True from a rating until its thank-you shows; presses of the rate button wait meanwhile.</summary>
    public bool IsThankYouPending => thankYou is not null;

    protected override void OnEnable()
    {
        base.OnEnable();
        IScreenWindows.Current?.SettingPanel?.GameObject.SetActive(false);
        mainMenuButton?.GameObject.SetActive(IScreenWindows.Current?.IsLevelOpen ?? false);
        languagePopup?.DisablePopup();
        var data = PlayerData.Instance;
        var settings = data.settings.Value ?? new Settings();
        soundButton?.ResetSwitchPosition();
        musicButton?.ResetSwitchPosition();
        vibrationButton?.ResetSwitchPosition();
        soundButton?.SetStatus(settings.isSoundEnable);
        musicButton?.SetStatus(data.isMusicEnable.Value);
        vibrationButton?.SetStatus(settings.isVibrationEnable);
        ShowVibrationRow();
        // Wired on every opening and removed on closing; removed first too, so a click never toggles twice.
        soundButton?.button?.OnClick.RemoveListener(ToggleSound);
        soundButton?.button?.OnClick.AddListener(ToggleSound);
        musicButton?.button?.OnClick.RemoveListener(ToggleMusic);
        musicButton?.button?.OnClick.AddListener(ToggleMusic);
        vibrationButton?.button?.OnClick.RemoveListener(ToggleVibration);
        vibrationButton?.button?.OnClick.AddListener(ToggleVibration);
    }

    // A pad can be plugged in or pulled out while the screen is open.
    protected override void Update() => ShowVibrationRow();

    // Vibration reaches the player only through a gamepad's rumble: without one the row would switch nothing.
    private void ShowVibrationRow()
    {
        var connected = World.Application.Haptics.RumbleConnected;
        if (vibrationButton?.Transform.Parent is { } row && row.GameObject.ActiveSelf != connected) row.GameObject.SetActive(connected);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        soundButton?.button?.OnClick.RemoveListener(ToggleSound);
        musicButton?.button?.OnClick.RemoveListener(ToggleMusic);
        vibrationButton?.button?.OnClick.RemoveListener(ToggleVibration);
        // A thank-you cut short by closing the screen is shown at once, so the row is never left waiting.
        if (thankYou is not null) { StopRoutine(thankYou); thankYou = null; ShowThankYou(); }
        if (IScreenWindows.Current?.SettingPanel is { IsDestroyed: false } hud) hud.GameObject.SetActive(true);
    }

    private void ToggleSound()
    {
        SoundControl.Instance.ChangeSoundStatus();
        soundButton?.SetStatus(PlayerData.Instance.settings.Value.isSoundEnable);
    }

    private void ToggleMusic()
    {
        SoundControl.Instance.ChangeMusicStatus();
        musicButton?.SetStatus(PlayerData.Instance.isMusicEnable.Value);
    }

    private void ToggleVibration()
    {
        VibrationManager.Instance.ChangeVibrationStatus();
        vibrationButton?.SetStatus(PlayerData.Instance.settings.Value.isVibrationEnable);
    }

    /// <summary>Chooses a rating of <paramref name="starIndex"/> + 1 stars: those pop in turn, the rest empty.</summary>
    public void SetActiveStars(int starIndex)
    {
        if (stars.Count == 0) return;
        starIndex = Math.Clamp(starIndex, 0, stars.Count - 1);
        starsCount = starIndex + 1;
        StopRoutine(starAnimation);
        starAnimation = StartRoutine(PopStars(starIndex));
        for (var i = starIndex + 1; i < stars.Count; i++)
        {
            SlotOf(i).Kill();
            if (Filled(i) is { } filled) { filled.GameObject.SetActive(false); filled.LocalScale = Vector3.One; }
        }
    }

    /// <summary>Sends the rating: four or five stars ask the store's rating service, fewer open the contact address.</summary>
    public void RateApp()
    {
        if (starsCount == 0 || IsThankYouPending) return;
        if (starsCount > 3) RateUsManager.Instance.CreateRequest();
        else if (!string.IsNullOrEmpty(contactUsUrl)) World.Application.OpenUrl(contactUsUrl);
        thankYou = StartRoutine(ThankYou());
    }

    /// <summary>Leaves an open level for the main menu; on the menu it only closes the screen.</summary>
    public void LoadMainMenu()
    {
        var panels = IScreenWindows.Current;
        if (panels is not null && panels.IsLevelOpen)
        {
            // A level left behind its tap-to-start overlay was never played: it reports no time, not the last level's.
            var timer = TimerManager.Instance;
            if (!panels.IsGameStarted) timer.levelStartTime = timer.seconds;
            timer.levelEndTime = timer.seconds;
            AnalyticsManager.Instance.SendLevelFinishEvent(LevelFinishType.Exit);
            panels.SettingPanel?.SwitchLevelNumberVisibility(false);
            panels.LoadMainMenu();
        }
        Hide();
    }

    private IEnumerator PopStars(int starIndex)
    {
        for (var i = 0; i <= starIndex; i++)
        {
            if (Filled(i) is { } filled)
            {
                filled.GameObject.SetActive(true);
                filled.LocalScale = Vector3.One;
                var slot = SlotOf(i);
                slot.Set(filled.TweenScale(StarPopScale, StarPopSeconds).OnComplete(() => slot.Set(filled.TweenScale(1f, StarPopSeconds))));
            }
            yield return new WaitForSecondsRealtime(StarStagger);
        }
        starAnimation = null;
    }

    private IEnumerator ThankYou()
    {
        yield return new WaitForSecondsRealtime(ThankYouDelay);
        thankYou = null;
        ShowThankYou();
    }

    private void ShowThankYou()
    {
        rateAppButton?.GameObject.SetActive(false);
        gratitude?.SetActive(true);
    }

    private Transform? Filled(int star) => stars[star].Transform.ChildCount > 0 ? stars[star].Transform.GetChild(0) : null;

    private TweenSlot SlotOf(int star)
    {
        while (starTweens.Count <= star) starTweens.Add(new TweenSlot());
        return starTweens[star];
    }

    /// <summary>Builds the screen, closed, under <paramref name="parent"/>.</summary>
    public static UISettingsScreen Create(Component parent)
    {
        // One column of rows under the title; the panel is as tall as the rows shown (the way back to the menu shows
        // only in a level, the vibration row only with a pad that rumbles).
        var screen = BuildFitted<UISettingsScreen>(parent, "Settings", "common.settings", 1200, 40);
        screen.storeUrl = ServiceAddresses.StoreUrl;
        screen.contactUsUrl = ServiceAddresses.ContactUsUrl;
        var body = screen.body!;
        var white = Color.White;

        screen.soundButton = SwitchRow(body, "Sound", "settings.sound");
        screen.musicButton = SwitchRow(body, "Music", "settings.music");
        screen.vibrationButton = SwitchRow(body, "Vibration", "settings.vibration");

        var starRow = UiKit.Row("Stars", body, Anchor.Top, 190, 25);
        for (var i = 0; i < 5; i++)
        {
            var star = UiKit.Slot($"Star {i + 1}", starRow, new Vector2(170, 170));
            var filled = UiKit.Image(UiKit.Fill("Filled", star), "ui/star.png", white, preserveAspect: true);
            filled.RaycastTarget = false;
            filled.GameObject.SetActive(false);
            var empty = UiKit.Image(star, "ui/star.png", Color.FromBytes(120, 100, 80, 150), preserveAspect: true);
            var button = star.GameObject.AddComponent<Button>();
            button.TargetGraphic = empty;
            star.GameObject.AddComponent<ButtonSound>();
            star.GameObject.AddComponent<UIVibrationObject>();
            var index = i;
            button.OnClick.AddListener(() => screen.SetActiveStars(index));
            screen.stars.Add(star);
            screen.starButtons.Add(button);
        }

        // The thank-you takes the rate button's place once the rating is sent.
        var rate = UiKit.Slot("Rate", body, new Vector2(620, 170));
        screen.rateAppButton = UiKit.Button(rate, "ui/button_orange.png", white, "settings.rate", 68);
        screen.rateAppButton.OnClick.AddListener(() => AnalyticsManager.Instance.SendOnButtonClickEvent("settings_screen", "rate_button"));
        screen.rateAppButton.OnClick.AddListener(screen.RateApp);
        var thanks = UiKit.Slot("Gratitude", body, new Vector2(1000, 170));
        UiKit.Localized(thanks, "settings.thanks", 64, UiKit.Ink, bold: true);
        thanks.GameObject.SetActive(false);
        screen.gratitude = thanks.GameObject;

        var language = UiKit.Slot("LanguageButton", body, new Vector2(720, 170));
        screen.languageButton = UiKit.Button(language, "ui/button_blue.png", white, "common.language", 68);

        var resume = UiKit.Slot("Resume", body, new Vector2(720, 180));
        screen.resumeButton = UiKit.Button(resume, "ui/button_green.png", white, "settings.resume", 76);
        screen.resumeButton.OnClick.AddListener(screen.Hide);

        var menu = UiKit.Slot("MainMenu", body, new Vector2(720, 180));
        screen.mainMenuButton = UiKit.Button(menu, "ui/button_blue.png", white, "settings.mainMenu", 70);
        screen.mainMenuButton.OnClick.AddListener(screen.LoadMainMenu);

        var versionRect = UiKit.Slot("Version", body, new Vector2(600, 60));
        UiKit.Text(versionRect, "", 44, Color.FromBytes(140, 110, 80));
        screen.version = versionRect.GameObject.AddComponent<UiVersionIdentifier>();

        screen.languagePopup = LanguagePopup(screen.Transform);
        screen.languageButton.OnClick.AddListener(screen.languagePopup.ShowPopup);
        return screen;
    }

    // A row with a label on the left and a switch on the right.
    private static UITumblerButton SwitchRow(RectTransform body, string name, string labelKey)
    {
        var row = UiKit.Slot(name, body, new Vector2(1000, 150));
        UiKit.Localized(UiKit.Rect("Label", row, Vector2.Zero, new Vector2(0.62f, 1), Vector2.Zero), labelKey, 68, UiKit.Ink, TextAnchor.MiddleLeft, bold: true);
        var track = UiKit.At("Switch", row, new Vector2(1, 0.5f), new Vector2(330, 140));
        var tumbler = track.GameObject.AddComponent<UITumblerButton>();
        var back = UiKit.Image(track, "ui/button_grey.png", Color.White);
        var on = UiKit.Image(UiKit.Fill("On", track), "ui/button_green.png", tumbler.transparentColor);
        on.RaycastTarget = false;
        var knob = UiKit.At("Knob", track, new Vector2(0.5f, 0.5f), new Vector2(130, 130));
        UiKit.Image(knob, "ui/panel.png", Color.White).RaycastTarget = false;
        var button = track.GameObject.AddComponent<Button>();
        button.TargetGraphic = back;
        track.GameObject.AddComponent<ButtonSound>();
        track.GameObject.AddComponent<UIVibrationObject>();
        tumbler.buttonOn = on;
        tumbler.buttonSwitch = knob;
        tumbler.track = track;
        tumbler.button = button;
        return tumbler;
    }

    // The language choice: a dimmed layer over the settings panel with one button a language, in its own name.
    private static UIChangeLanguagePopup LanguagePopup(Transform parent)
    {
        var root = UiKit.Fill("LanguagePopup", parent.GameObject.GetComponent<RectTransform>()!);
        var dim = UiKit.Image(root, null, UiKit.Dim);
        root.GameObject.AddComponent<Button>().TargetGraphic = dim;
        var popup = root.GameObject.AddComponent<UIChangeLanguagePopup>();
        var panel = UiKit.At("Panel", root, new Vector2(0.5f, 0.5f), new Vector2(1100, 760));
        UiKit.Image(panel, "ui/panel.png", Color.White);
        panel.GameObject.AddComponent<Button>().Colors = new ColorBlock(Color.White, Color.White, Color.White);
        UiKit.Localized(UiKit.At("Title", panel, new Vector2(0.5f, 1), new Vector2(900, 130), new Vector2(0, -70)), "common.language", 72, UiKit.Ink, bold: true);
        var close = UiKit.Rect("Close", panel, Vector2.One, Vector2.One, new Vector2(140, 140), new Vector2(30, 30), Vector2.One);
        popup.closeButton = UiKit.Button(close, "ui/button_orange.png", Color.White);
        UiKit.Text(UiKit.Fill("X", close), "×", 100, Color.White, bold: true);

        var choices = new[] { ("Chinese", "中文"), ("English", "English") };
        for (var i = 0; i < choices.Length; i++)
        {
            var (language, label) = choices[i];
            var rect = UiKit.At(language, panel, new Vector2(0.5f, 0.5f), new Vector2(420, 170), new Vector2(i == 0 ? -240 : 240, -70));
            var outline = UiKit.Image(UiKit.Fill("Outline", rect, -16), "ui/card_frame.png", popup.highlightedColor);
            outline.RaycastTarget = false;
            outline.FillCenter = false;
            var face = UiKit.Fill("Face", rect);
            var button = UiKit.Button(face, "ui/button_orange.png", Color.White);
            var text = UiKit.Text(UiKit.Fill("Caption", face, 10), label, 68, Color.White, bold: true);
            text.Wrap = false;
            var choice = rect.GameObject.AddComponent<UISettingsChangeLanguageButton>();
            choice.button = button;
            choice.text = text;
            choice.outline = outline;
            choice.languageName = language;
            popup.changeLanguageButtons.Add(choice);
        }
        popup.SetUp();
        root.GameObject.SetActive(false);
        return popup;
    }
}
