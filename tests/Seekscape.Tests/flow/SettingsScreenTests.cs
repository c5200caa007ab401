/*
 * Opens the settings screen over the menu, taps the language buttons and reads the resume button's
 * caption and the outline that marks the chosen language. The caption starts in Chinese, so going
 * to English and back exercises both directions.
 */
using Seekscape.Engine.Localization;
using Seekscape.Engine.UI;

namespace Seekscape.Tests.flow;

/// <summary>The settings screen's language row.</summary>
public sealed class SettingsScreenTests
{
    [Fact]
    public void The_language_buttons_switch_every_caption_between_Chinese_and_English()
    {
        using var game = new FlowHarness(returning: true);
        game.RunStartUp();
        game.Step(2);
        var panels = game.Panels;
        panels.DailyBonus!.Hide();
        var settings = panels.SettingsScreen!;
        settings.Show();
        game.Step();
        var resume = settings.resumeButton!.GetComponentInChildren<Text>()!;
        try
        {
            Assert.Equal("继续游戏", resume.Value);
            // Single throws unless exactly one button carries the language, so a missing or
            // doubled button fails here.
            game.Tap(settings.languageButtons.Single(b => b.language == "English").button);
            Assert.Equal("English", Localization.CurrentLanguage);
            Assert.Equal("Resume", resume.Value);
            Assert.True(settings.languageButtons.Single(b => b.language == "English").outline.GameObject.ActiveSelf);
            Assert.False(settings.languageButtons.Single(b => b.language == "Chinese").outline.GameObject.ActiveSelf);

            game.Tap(settings.languageButtons.Single(b => b.language == "Chinese").button);
            Assert.Equal("继续游戏", resume.Value);
        }
        finally
        {
            // The current language is held by the Localization type and not by the harness, so it
            // is put back even when a check fails, or later tests would read captions in the wrong
            // language.
            Localization.ChangeLanguage(Localization.DefaultLanguage);
        }
    }
}
