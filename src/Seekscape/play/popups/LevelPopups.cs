using Seekscape.Engine.Core;

namespace Seekscape.play.popups;

/// <summary>The level's smaller popups, built closed on the panels' canvas; the panel manager keeps them.</summary>
public sealed record LevelPopups(UILooseScreen looseScreen, UIPauseScreen pauseScreen, UILevelFailedPopup levelFailedPopup, UISkipLevelPopup skipLevelPopup,
    UIThinkScreen thinkScreen, UIHintPopup hintPopup, UIBuyHintPopup buyHintPopup, UIBestThrowPanel bestThrowPanel)
{
    public static LevelPopups Create(Component parent) => new(
        UILooseScreen.Create(parent), UIPauseScreen.Create(parent), UILevelFailedPopup.Create(parent), UISkipLevelPopup.Create(parent),
        UIThinkScreen.Create(parent), UIHintPopup.Create(parent), UIBuyHintPopup.Create(parent), UIBestThrowPanel.Create(parent));
}
