using Seekscape.data;
using Seekscape.Engine.Diagnostics;
using Seekscape.feedback;

namespace Seekscape.flow;

/// <summary>
/// The win flow's entry points on the panel manager. For now a won level advances the player's position and pays
/// the reward at once, shows the short "level complete" card and goes on to the next level in the open scene; the
/// win panel proper (progress bar, chest, multiplier, map exit) replaces this file's body.
/// </summary>
public sealed partial class PanelManager
{
    /// <summary>Called by level play a second after the last object was found.</summary>
    public void ShowWinPanel()
    {
        GameSettings.IS_PAUSED = true;
        isGameStarted = false;
        isNeedToRedirect = false;
        OnShowWinPanel();
        var result = ProgressAdvance.AdvanceAfterWin();
        // The first launch is over once a level was won.
        var data = PlayerData.Instance;
        if (data.isFirstOpen.Value)
        {
            data.isFirstOpen.Value = false;
            data.SaveAll();
        }
        if (SoundControl.HasInstance) SoundControl.Instance.PlayEffect(AudioDefault.LevelComplete);
        if (levelCompletePanel is null)
        {
            OnContinueButtonClickHandler();
            return;
        }
        levelCompletePanel.Show(result.rewardCoins, OnContinueButtonClickHandler);
    }

    /// <summary>Continuing: back to the map after a finished segment, else the next level in the open level scene.</summary>
    public void OnContinueButtonClickHandler()
    {
        if (isNeedToRedirect) { LoadMainMenu(); return; }
        Log.Info("Continue to the next level");
        OnContinueButtonClick();
    }
}
