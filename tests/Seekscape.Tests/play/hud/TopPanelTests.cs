/*
 * Checks the HUD inside a whole running game. Menu brings a FlowHarness up to the main menu and
 * hands back the harness with its settings panel; each test then calls the panel directly or taps
 * the screen, and reads the widgets. PlayerData.Instance and GameSettings.IS_PAUSED are static
 * state through which tests and panel affect each other. The harness belongs to the test that
 * asked for it, so each body runs inside using (game).
 */
using System.Numerics;
using Seekscape.content;
using Seekscape.data;
using Seekscape.Engine.Rendering;
using Seekscape.play.hud;
using Seekscape.Tests.flow;

namespace Seekscape.Tests.play.hud;

/// <summary>The top panel (HUD) of the persistent interface.</summary>
public sealed class TopPanelTests
{
    /// <summary>
    /// The daily bonus is hidden before the HUD is handed out, so that a tap meant for the HUD does
    /// not meet that panel first.
    /// </summary>
    private static (FlowHarness game, UISettingsPanel hud) Menu(bool development = false)
    {
        var game = new FlowHarness(returning: true, development: development);
        game.RunStartUp();
        game.Step(2);
        game.Panels.DailyBonus!.Hide();
        return (game, game.Panels.SettingPanel!);
    }

    /// <summary>
    /// The number needs both flags, while help and daily reward depend on the request alone: with
    /// development false and asked true the number stays hidden, yet both buttons still go.
    /// </summary>
    [Theory]
    [InlineData(false, true, false)]
    [InlineData(true, true, true)]
    [InlineData(true, false, false)]
    public void The_level_number_shows_only_when_asked_in_a_development_build_and_displaces_help_and_daily_reward(bool development, bool asked, bool shows)
    {
        var (game, hud) = Menu(development);
        using (game)
        {
            hud.SwitchLevelNumberVisibility(asked);
            Assert.Equal(shows, hud.levelNumberHolder!.ActiveSelf);
            Assert.Equal(!asked, hud.howToPlay!.GameObject.ActiveSelf);
            Assert.Equal(!asked, hud.dailyRewardButton!.GameObject.ActiveSelf);
            Assert.True(hud.activeDailyButtonBackground!.ActiveSelf);
            Assert.False(hud.defaultDailyButtonBackground!.ActiveSelf);
        }
    }

    [Fact]
    public void The_coin_text_follows_every_change_of_the_coins()
    {
        var (game, hud) = Menu();
        using (game)
        {
            PlayerData.Instance.coins.Value = 42;
            Assert.Equal("42", hud.coinsCount!.Value);
            // The coins change while the panel is off, so the text has to be right again once the
            // panel is switched back on.
            hud.GameObject.SetActive(false);
            PlayerData.Instance.coins.Value = 1250;
            hud.GameObject.SetActive(true);
            Assert.Equal("1250", hud.coinsCount.Value);
        }
    }

    [Fact]
    public void The_overlay_fades_to_half_and_takes_taps_only_half_a_second_into_its_fade()
    {
        var (game, hud) = Menu();
        using (game)
        {
            var taps = 0;
            hud.TapToStartButtonAction += () => taps++;
            var overlay = hud.TapToStart!;
            var image = overlay.GetComponent<Engine.UI.Image>()!;
            // Paused beforehand, so that the accepted tap can be seen to lift the pause.
            GameSettings.IS_PAUSED = true;
            hud.ShowTapToStart();
            hud.StartRoutine(hud.SetOverlayTransparency(0.5f, 3f));
            Assert.Equal(1f, image.Alpha);

            // A tap in the first half second does nothing.
            game.Step(20);
            game.TapScreen(new Vector2(270, 480));
            Assert.Equal(0, taps);
            Assert.True(overlay.GameObject.ActiveSelf);
            // Together with the frames already stepped, 2.7 s completes the 3 s fade, so the alpha
            // has come to rest at 0.5.
            game.Run(2.7f);
            Assert.Equal(0.5f, image.Alpha, 2);

            game.TapScreen(new Vector2(270, 480));
            Assert.Equal(1, taps);
            Assert.False(overlay.GameObject.ActiveSelf);
            Assert.False(overlay.Interactable);
            // The tap puts the image back to Black and does not leave the half-faded colour
            // behind.
            Assert.Equal(Engine.Mathematics.Color.Black, image.Color);
            Assert.False(GameSettings.IS_PAUSED);

            // The next level's overlay is again deaf for its first half second.
            hud.ShowTapToStart();
            hud.StartRoutine(hud.SetOverlayTransparency(0.5f, 3f));
            game.Step(10);
            game.TapScreen(new Vector2(270, 480));
            Assert.Equal(1, taps);
            // Ten frames and 0.5 s are past the deaf time but well short of the 3 s fade, so a tap
            // counts while the fade is still running.
            game.Run(0.5f);
            game.TapScreen(new Vector2(270, 480));
            Assert.Equal(2, taps);
        }
    }

    [Fact]
    public void The_onboarding_box_explains_each_mode_falls_back_to_the_default_text_and_hides_for_pictures()
    {
        var (game, hud) = Menu();
        using (game)
        {
            var box = hud.OnBoarding;
            // 32 bytes are 4 x 2 pixels of 4 bytes each.
            var wide = new Sprite(Texture.FromPixels(4, 2, new byte[32]));
            // Emptied first, so that the texts and icons found below can come only from the two
            // entries added here.
            box.OnBoardingDescriptions.Clear();
            box.OnBoardingDescriptions.Add(new OnBoardingDescription { gameMode = GameModes.Text, defaultText = "onboarding.text" });
            box.OnBoardingDescriptions.Add(new OnBoardingDescription { gameMode = GameModes.Default, defaultText = "onboarding.line", icon = wide });

            hud.SetupOnBoarding(GameModes.Text);
            Assert.True(box.onBoardingHolder!.ActiveSelf);
            Assert.Equal(Engine.Localization.Localization.GetText("onboarding.text"), box.description!.Value);

            // Line has no entry of its own, so the Default entry supplies both its text and its
            // icon.
            hud.SetupOnBoarding(GameModes.Line);
            Assert.Equal(Engine.Localization.Localization.GetText("onboarding.line"), box.description.Value);
            Assert.Same(wide, box.icon!.Sprite);
            var size = box.icon.RectTransform.Rect.Size;
            // The icon's width follows the shape of the sprite: 4 / 2 = 2 times its height.
            Assert.Equal(2 * size.Y, size.X, 3);

            // An entry for Default exists, yet the box hides: that entry serves other modes as
            // their fallback.
            hud.SetupOnBoarding(GameModes.Default);
            Assert.False(box.onBoardingHolder.ActiveSelf);
        }
    }

    [Fact]
    public void The_buttons_can_be_made_deaf_while_staying_on_screen()
    {
        var (game, hud) = Menu();
        using (game)
        {
            hud.SetButtonsActive(false);
            // The same button is tapped again after re-enabling, which shows that the first tap
            // failed because of the switch and not because it missed.
            game.Tap(hud.shopButton!);
            Assert.False(game.Panels.ShopScreen!.IsOpen);
            Assert.True(hud.shopButton!.GameObject.ActiveSelf);
            hud.SetButtonsActive(true);
            game.Tap(hud.shopButton);
            Assert.True(game.Panels.ShopScreen.IsOpen);
        }
    }
}
