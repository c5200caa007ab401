/*
 * Checks the settings screen inside a started game: its switches and the sound they mute, the star
 * rating, and the choice of language at first start and in the popup. Open takes a FlowHarness
 * through start-up and shows the screen over the menu; tests then tap buttons and step or run
 * simulated time. What must survive a restart is checked by starting a second harness on the same
 * preference store after the first is disposed. RateUsManager.CreateService and the current
 * language are static, so tests that change them put them back in a finally block.
 */
using Seekscape.data;
using Seekscape.Engine.Audio;
using Seekscape.Engine.Core;
using Seekscape.Engine.Haptics;
using Seekscape.Engine.Localization;
using Seekscape.Engine.Platform;
using Seekscape.Engine.Storage;
using Seekscape.Engine.UI;
using Seekscape.flow;
using Seekscape.screens.settings;
using Seekscape.services;
using Seekscape.Tests.flow;
using Seekscape.Tests.support;

namespace Seekscape.Tests.screens.settings;

/// <summary>The settings screen over the menu of a started game: switches, rating, language.</summary>
public sealed class SettingsScreenTests
{
    /// <summary>
    /// Answers a review request within the call and reports the launch as finished at once, so a
    /// test needs no waiting for the store and can simply count the requests.
    /// </summary>
    private sealed class RecordingReviews : IReviewService
    {
        public int Requests;
        public void RequestReviewFlow(Action<ReviewTicket?, ReviewErrorCode> answer) { Requests++; answer(new ReviewTicket("t"), ReviewErrorCode.NoError); }
        public void LaunchReviewFlow(ReviewTicket ticket, Action finished) => finished();
    }

    /// <summary>
    /// Brings the game to the menu and puts the daily bonus away if there is one, so that the
    /// settings are shown over the bare menu. The last step gives the screen a frame before a test
    /// touches it.
    /// </summary>
    private static UISettingsScreen Open(FlowHarness game)
    {
        game.RunStartUp();
        game.Step(2);
        game.Panels.DailyBonus?.Hide();
        var settings = game.Panels.SettingsScreen!;
        settings.Show();
        game.Step();
        return settings;
    }

    /// <summary>
    /// Reads the text a player sees on the button, whichever child object holds it.
    /// </summary>
    private static string Caption(Component button) => button.GetComponentInChildren<Text>()!.Value;

    [Fact]
    public void The_switch_knobs_move_to_their_ends_and_one_click_toggles_once_and_survives_a_restart()
    {
        var store = new MemoryPreferenceStore();
        using (var game = new FlowHarness(store, returning: true))
        {
            // The vibration row is shown only with a pad that rumbles, so without this there would
            // be no vibration switch to tap.
            game.World.Application.Haptics = new RecordingHaptics { RumbleConnected = true };
            var settings = Open(game);
            var sound = settings.soundButton!;
            game.Run(1.2f);
            // A knob rests at +Travel when on and at -Travel when off. With a travel of zero both
            // ends would be the same place and the position checks would prove nothing.
            Assert.True(sound.Travel > 50, $"travel {sound.Travel}");
            Assert.Equal(sound.Travel, sound.buttonSwitch!.AnchoredPosition.X, 1);

            // Closed and opened again: the click is wired once, so one click is one change.
            settings.Hide();
            settings.Show();
            game.Run(1.2f);
            game.Tap(sound.button!);
            // If showing the screen again had wired the click twice, one tap would switch the
            // sound off and on again and this would be true.
            Assert.False(PlayerData.Instance.settings.Value.isSoundEnable);
            Assert.False(sound.button!.Interactable);
            // The button rests after a click, so this second tap is ignored and the sound stays
            // off. That is also why the later taps on the same switch wait 1.2 s.
            game.Tap(sound.button!);
            Assert.False(PlayerData.Instance.settings.Value.isSoundEnable);
            game.Run(1.2f);
            Assert.Equal(-sound.Travel, sound.buttonSwitch.AnchoredPosition.X, 1);
            // The ambient source carries the music, and it is muted although the music switch is
            // still on: the sound switch covers it too.
            Assert.True(Seekscape.feedback.SoundControl.Instance.AmbientSource.Mute);

            game.Tap(settings.vibrationButton!.button!);
            Assert.False(PlayerData.Instance.settings.Value.isVibrationEnable);
            game.Tap(settings.musicButton!.button!);
            // Music is stored as a value of its own, while sound and vibration are fields of the
            // settings value, so the restart below has to read back both.
            Assert.False(PlayerData.Instance.isMusicEnable.Value);
        }
        // The same store plays the part of the saved data after a restart; the first game is
        // disposed before this one starts.
        using (var again = new FlowHarness(store))
        {
            again.World.Application.Haptics = new RecordingHaptics { RumbleConnected = true };
            var settings = Open(again);
            again.Run(1.2f);
            Assert.False(settings.soundButton!.Status);
            Assert.False(settings.musicButton!.Status);
            Assert.False(settings.vibrationButton!.Status);
            Assert.Equal(-settings.vibrationButton.Travel, settings.vibrationButton.buttonSwitch!.AnchoredPosition.X, 1);
        }
    }

    /// <summary>
    /// The pairs are the mute states of the ambient source and of one effects source. Music is
    /// muted when either switch is off, effects when the sound switch is off.
    /// </summary>
    [Fact]
    public void Music_switches_only_the_music_and_sound_stays_the_master()
    {
        using var game = new FlowHarness(returning: true);
        var settings = Open(game);
        game.Run(1.2f);
        var sound = Seekscape.feedback.SoundControl.Instance;
        var effect = sound.EffectsSources[0];

        game.Tap(settings.musicButton!.button!);
        Assert.Equal((true, false), (sound.AmbientSource.Mute, effect.Mute));
        // Lets the switch just tapped come to rest. Its button is not interactable right after a
        // click, and a tap in that time would be lost.
        game.Run(1.2f);
        game.Tap(settings.soundButton!.button!);
        Assert.Equal((true, true), (sound.AmbientSource.Mute, effect.Mute));
        game.Run(1.2f);
        // Sound back on: the effects return, the music stays off as its own switch says.
        game.Tap(settings.soundButton.button!);
        Assert.Equal((true, false), (sound.AmbientSource.Mute, effect.Mute));
        game.Run(1.2f);
        game.Tap(settings.musicButton.button!);
        Assert.Equal((false, false), (sound.AmbientSource.Mute, effect.Mute));
    }

    [Fact]
    public void The_vibration_row_shows_only_while_a_pad_that_rumbles_is_connected_and_the_panel_follows()
    {
        using var game = new FlowHarness(returning: true);
        var pad = new RecordingHaptics();
        game.World.Application.Haptics = pad;
        var settings = Open(game);
        game.Step();
        // The switch sits inside its row, and the row is what gets hidden, so the parent is
        // examined.
        var row = settings.vibrationButton!.Transform.Parent!.GameObject;
        var height = settings.panel!.Size.Y;
        Assert.False(row.ActiveSelf);

        // The pad is changed while the screen is open: the row has to follow without the screen
        // being closed and shown again.
        pad.RumbleConnected = true;
        game.Step(2);
        Assert.True(row.ActiveSelf);
        Assert.True(settings.panel.Size.Y > height + 100, $"{settings.panel.Size.Y} after {height}");
        pad.RumbleConnected = false;
        game.Step(2);
        Assert.False(row.ActiveSelf);
        // Back to the first height, so a row that comes and goes leaves no gap and does not make
        // the panel grow a little each time.
        Assert.Equal(height, settings.panel.Size.Y, 1);
    }

    /// <summary>
    /// Four and five stars ask for a store review and leave the contact address alone. Two and
    /// three open the address, if there is one, and ask for no review. With no star pressed nothing
    /// is sent, even when an address is set.
    /// </summary>
    public static TheoryData<int, string, int, string> Ratings() => new()
    {
        // Stars pressed (0 = none), contact address, review requests, addresses opened.
        { 0, "mailto:help@localhost", 0, "" },
        { 2, "", 0, "" },
        { 3, "mailto:help@localhost", 0, "mailto:help@localhost" },
        { 4, "mailto:help@localhost", 1, "" },
        { 5, "", 1, "" },
    };

    [Theory]
    [MemberData(nameof(Ratings))]
    public void A_rating_asks_the_store_or_opens_the_contact_address_and_thanks_the_player_once(int starsPressed, string contact, int requests, string opened)
    {
        var reviews = new RecordingReviews();
        // The factory is static and outlives the test, so the earlier one is kept and restored in
        // the finally block even when an assertion fails.
        var before = RateUsManager.CreateService;
        RateUsManager.CreateService = _ => reviews;
        try
        {
            using var game = new FlowHarness(returning: true);
            var urls = new List<string>();
            // Records the address and reports success in place of opening it, so the test starts
            // no mail program.
            game.World.Application.UrlOpener = url => { urls.Add(url); return true; };
            var settings = Open(game);
            settings.contactUsUrl = contact;
            if (starsPressed > 0) game.Tap(settings.starButtons[starsPressed - 1]);
            game.Tap(settings.rateAppButton!);
            // The second tap must change nothing: the expected counts still allow one request or
            // one opened address.
            game.Tap(settings.rateAppButton!);
            game.Run(0.5f);
            // The thanks come with a delay: still hidden after 0.5 s, shown by 1.2 s. With no
            // stars they stay hidden and the rate button remains for another try.
            Assert.False(settings.gratitude!.ActiveSelf);
            game.Run(0.7f);
            Assert.Equal(requests, reviews.Requests);
            Assert.Equal(opened, string.Join(" ", urls));
            Assert.Equal(starsPressed > 0, settings.gratitude.ActiveSelf);
            Assert.Equal(starsPressed == 0, settings.rateAppButton!.GameObject.ActiveSelf);
        }
        finally { RateUsManager.CreateService = before; }
    }

    [Fact]
    public void Fewer_stars_after_more_empty_the_rest_and_the_rating_stays_when_the_screen_closes()
    {
        using var game = new FlowHarness(returning: true);
        var settings = Open(game);
        // Star buttons count from zero, so index 4 gives five stars and index 1 afterwards gives
        // two.
        game.Tap(settings.starButtons[4]);
        game.Run(0.5f);
        game.Tap(settings.starButtons[1]);
        game.Run(0.5f);
        // The first child of a star is its filled picture, so its active state tells whether the
        // star is lit.
        var filled = settings.stars.Select(s => s.Transform.GetChild(0).GameObject.ActiveSelf).ToArray();
        Assert.Equal(new[] { true, true, false, false, false }, filled);
        settings.Hide();
        settings.Show();
        Assert.Equal(2, settings.starsCount);
    }

    [Theory]
    [InlineData("zh_CN.UTF-8", null, "Chinese")]
    [InlineData("en_GB.UTF-8", null, "English")]
    [InlineData("C.UTF-8", null, "English")]
    [InlineData("en_US.UTF-8", "zh_TW.UTF-8", "Chinese")]
    [InlineData(null, null, "English")]
    public void The_first_start_speaks_the_locales_language(string? lang, string? all, string expected)
    {
        // The lookup stands in for the environment. LC_ALL wins over LANG when both are set, the
        // part after the language code does not matter to the result, and "C" or no value at all
        // gives English.
        Assert.Equal(expected, LanguageChoice.FromLocale(name => name switch { "LANG" => lang, "LC_ALL" => all, _ => null }));
    }

    // Windows sets no locale variables, so a stray LANG there says nothing; the interface's language decides.
    [Theory]
    [InlineData(HostSystem.Windows, "zh-CN", "en_US.UTF-8", "Chinese")]
    [InlineData(HostSystem.Windows, "zh-Hant-TW", null, "Chinese")]
    [InlineData(HostSystem.Windows, "en-GB", "zh_CN.UTF-8", "English")]
    [InlineData(HostSystem.Windows, "", "zh_CN.UTF-8", "English")]
    [InlineData(HostSystem.MacOS, "zh-Hans-CN", "en_US.UTF-8", "Chinese")]
    [InlineData(HostSystem.MacOS, "de-DE", "zh_CN.UTF-8", "English")]
    [InlineData(HostSystem.MacOS, "", "zh_CN.UTF-8", "Chinese")]
    [InlineData(HostSystem.Linux, "en-US", "zh_CN.UTF-8", "Chinese")]
    [InlineData(HostSystem.Linux, "zh-CN", "en_GB.UTF-8", "English")]
    public void The_first_start_speaks_the_systems_language(HostSystem system, string uiLanguage, string? lang, string expected)
    {
        // The systems differ in what counts. Windows uses the interface language alone, macOS
        // falls back to LANG when that is empty, and Linux goes by LANG even when the interface
        // says otherwise.
        Assert.Equal(expected, LanguageChoice.FromSystem(system, name => name == "LANG" ? lang : null, uiLanguage));
    }

    [Fact]
    public void The_language_popup_switches_every_text_on_screen_at_once_and_the_choice_is_kept()
    {
        var store = new MemoryPreferenceStore();
        try
        {
            using (var game = new FlowHarness(store, returning: true))
            {
                var settings = Open(game);
                var popup = settings.languagePopup!;
                game.Tap(settings.languageButton!);
                Assert.True(popup.GameObject.ActiveSelf);
                // The game is in Chinese at this point; without that, the English texts checked
                // below would not show that the tap changed anything.
                Assert.Equal("继续游戏", Caption(settings.resumeButton!));
                var english = popup.changeLanguageButtons.Single(b => b.LanguageName == "English");
                game.Tap(english.button!);
                Assert.Equal("English", Localization.CurrentLanguage);
                Assert.Equal("Resume", Caption(settings.resumeButton!));
                // The main menu lies under the settings and was built before the switch, so this
                // shows that texts outside the popup's own screen are changed too.
                Assert.Equal(Localization.GetText("menu.continue"), Caption(game.Panels.mainMenu!.GetComponentInChildren<UIMainMenuScreen>()!.playButton!));
                Assert.True(english.IsEnabledState);
                Assert.False(popup.changeLanguageButtons.Single(b => b.LanguageName == "Chinese").IsEnabledState);

                using var log = new LogCapture();
                var unknown = popup.changeLanguageButtons[0];
                var name = unknown.languageName;
                // A name no text source knows is lent to a real button for one tap, then put back.
                // The language must stay English, with a warning in the log.
                unknown.languageName = "Klingon";
                game.Tap(unknown.button!);
                unknown.languageName = name;
                Assert.Equal("English", Localization.CurrentLanguage);
                Assert.Contains("No such language registered in any sources", log.Warnings);
            }
            using (var again = new FlowHarness(store))
            {
                // Nothing chooses a language in this second game, so English can come only from
                // the store.
                again.Step(2);
                Assert.Equal("English", Localization.CurrentLanguage);
            }
        }
        finally
        {
            // The language is static and would otherwise carry over into tests that expect the
            // default texts.
            Localization.ChangeLanguage(Localization.DefaultLanguage);
        }
    }
}
