using System.Collections;
using Seekscape.data;
using Seekscape.economy;
using Seekscape.Engine.Core;
using Seekscape.Engine.Routines;
using Seekscape.screens.win;
using Seekscape.services;

namespace Seekscape.flow;

/// <summary>The win flow: a won level advances the player and opens the win panel, whose exits come back here.</summary>
public sealed partial class PanelManager
{
    public UIResourceCounter? resourceCounter;

    /// <summary>The interface's particle effects (the coin shower while a win's reward counts in).</summary>
    public feedback.UIParticles? uiParticles;

    /// <summary>The counters that show rewards landing on the currencies.</summary>
    public UIResourceCounter? ResourceCounter => resourceCounter;

    /// <summary>The win panel on <see cref="winPanel"/>.</summary>
    public UIWinPanel? WinPanel => winPanel is { IsDestroyed: false } go ? go.GetComponent<UIWinPanel>() : null;

    /// <summary>
    /// Called by level play a second after the last object was found: the panel reads the progress as it was, the
    /// progress advances and the reward is paid and saved, and the panel opens on the new position.
    /// </summary>
    public void ShowWinPanel()
    {
        GameSettings.IS_PAUSED = true;
        isGameStarted = false;
        isNeedToRedirect = false;
        OnShowWinPanel();
        var panel = WinPanel;
        panel?.Setup();
        var outcome = WinAdvance.Advance();
        isNeedToRedirect = outcome.isNeedToRedirect;
        if (panel is null)
        {
            StartRoutine(OnContinueButtonClickHandler());
            return;
        }
        panel.coinsBeforeReward = outcome.coinsBefore;
        panel.rewardHolder?.UpdateRewardCoinsText(outcome.reward, false);
        // The coin display shows the old total until the panel's count-up shows the reward arriving.
        resourceCounter?.ShowCoinsTotal(outcome.coinsBefore);
        panel.GameObject.SetActive(true);
        // The level's hint box goes with the level; the top panel keeps its coins over the win panel.
        settingPanel?.OnBoarding.onBoardingHolder?.SetActive(false);
        settingPanel?.SwitchCoinsVisibility(true);
        settingPanel?.SwitchPauseVisibility(false);
        settingPanel?.SwitchShopButtonVisibility(false);
    }

    /// <summary>The win panel's continue: the next level in the open scene, or the map after a finished segment.</summary>
    public IEnumerator OnContinueButtonClickHandler()
    {
        if (isNeedToRedirect) ShowLoadingPanel();
        else settingPanel?.GeneratingScreen?.SetActive(true);
        yield return new WaitForSeconds(0.3f);
        var ads = AdsManager.Instance;
        ads.ShowBanner();
        ads.adPlacement = "level_complete";
        ads.ShowInterstitialAdsWithAction(ContinueAfterAd);
        settingPanel?.SwitchPauseVisibility(true);
        settingPanel?.SwitchShopButtonVisibility(true);
        winPanel?.SetActive(false);
    }

    /// <summary>After the interstitial (or at once without one): the map, or the next level.</summary>
    public void ContinueAfterAd()
    {
        // The won level's log goes out before the next level (or the map) starts counting anew.
        AnalyticsManager.Instance.QuillLevelLogEvent();
        if (isNeedToRedirect) LoadMainMenu();
        else OnContinueButtonClick();
    }

    /// <summary>Takes the win panel and the resource counter; the top panel's coins follow every total the counter shows.</summary>
    public void SetWinScreens(UIWinPanel panel, UIResourceCounter counter)
    {
        winPanel = panel.GameObject;
        resourceCounter = counter;
        counter.OnCoinsShown += total => settingPanel?.UpdateCoinsCountText(total);
    }
}
