/*
 * Offers two ways out of a paused level, each wired in Create as a click handler that reports the
 * press and then hides the screen. Only the exit handler goes on to ask the current play window
 * for the main menu.
 */
using System.Numerics;
using Seekscape.Engine.Core;
using Seekscape.Engine.UI;
using Seekscape.screens.common;
using Seekscape.services;
using Color = Seekscape.Engine.Mathematics.Color;

namespace Seekscape.play.popups;

/// <summary>The pause screen over a level: go on, or leave for the map; both presses are reported.</summary>
public sealed class UIPauseScreen : ModalScreen
{
    public Button? continueButton;
    public Button? exitButton;

    public static UIPauseScreen Create(Component parent)
    {
        var screen = BuildFitted<UIPauseScreen>(parent, "PauseScreen", "pause.title", 1100, 50);
        var body = screen.body!;
        screen.continueButton = UiKit.Button(UiKit.Slot("ContinueButton", body, new Vector2(620, 170)), "ui/button_green.png", Color.White, "common.continue", 64);
        screen.exitButton = UiKit.Button(UiKit.Slot("ExitButton", body, new Vector2(620, 170)), "ui/button_blue.png", Color.White, "pause.exit", 64);
        // Continuing only hides this screen; nothing here touches the pause state directly.
        screen.continueButton.OnClick.AddListener(() =>
        {
            AnalyticsManager.Instance.SendOnButtonClickEvent("pause_screen", "continue_button");
            screen.Hide();
        });
        screen.exitButton.OnClick.AddListener(() =>
        {
            AnalyticsManager.Instance.SendOnButtonClickEvent("pause_screen", "exit_button");
            screen.Hide();
            // The screen is already hidden when the menu is requested, and with no current play
            // window the exit press does no more than close it.
            IPlayWindows.Current?.LoadMainMenu();
        });
        return screen;
    }
}
