using System.Numerics;
using Seekscape.data;
using Seekscape.economy;
using Seekscape.Engine.Diagnostics;
using Seekscape.Engine.UI;
using Seekscape.flow;
using Seekscape.services;

namespace Seekscape.Dev.autoplay;

/// <summary>
/// What the bot does with its coins and the ads: it doubles a win's coins through the rewarded ad whenever one is
/// ready, and, while it holds fewer than <see cref="AutoplaySettings.buyBelowHints"/> hints and can pay for a pack, it
/// opens the shop once a level and buys the cheapest pack it can afford. When a timed level runs out it takes the extra
/// minute for a rewarded ad if one is ready, and otherwise closes the lose screen, which starts the level again.
/// </summary>
public sealed partial class AutoplayBot
{
    private int adsAtStart = -1;
    private int shopVisitLevel = -1;
    private bool boughtThisVisit;
    private bool doubleSeen;
    private play.popups.UILooseScreen? loseSeen;

    private void NoteTimeOut()
    {
        Report.TimeOuts++;
        Log.Info($"Autoplay: level {Report.Levels + 1} ran out of time");
    }

    private void OnExchanged(ExchangeOutcome outcome)
    {
        var count = outcome.given;
        Report.Bought += count;
        boughtThisVisit = true;
        Log.Info($"Autoplay: bought {count} hints, {outcome.coins} coins left");
    }

    /// <summary>Follows the ads watched and the doubled rewards.</summary>
    private void ObserveEconomy()
    {
        if (!PlayerData.HasInstance) return;
        var data = PlayerData.Instance;
        if (adsAtStart < 0) adsAtStart = data.adsViewedCount.Value;
        Report.Ads = data.adsViewedCount.Value - adsAtStart;
        var panel = PanelManager.Instance?.WinPanel;
        var doubled = panel is { IsActiveAndEnabled: true, isRewardMultiplied: true };
        if (doubled && !doubleSeen)
        {
            Report.Doubled++;
            Log.Info($"Autoplay: level {Report.Levels} reward doubled");
        }
        doubleSeen = doubled;
    }

    /// <summary>A button the bot wants before the screen's main one: the multiplier, a pack in the shop, the shop itself.</summary>
    private Button? WantedButton(out Vector2 point)
    {
        point = default;
        var panels = PanelManager.Instance;
        if (panels is null || !PlayerData.HasInstance) return null;
        var data = PlayerData.Instance;

        // A timed level that ran out: the extra minute while a rewarded ad is ready, else the way out (the level starts again).
        if (panels.LooseScreen is { IsOpen: true } lose)
        {
            if (lose != loseSeen) NoteTimeOut();
            loseSeen = lose;
            if (lose.getButton is { Interactable: true } get && AdsManager.HasInstance && AdsManager.Instance.IsRewardReady()
                && MainButton.IsPressable(World, get, out point))
                return get;
            return lose.closeButton is { } close && MainButton.IsPressable(World, close, out point) ? close : null;
        }
        loseSeen = null;

        if (panels.WinPanel is { IsActiveAndEnabled: true, isRewardMultiplied: false } win && win.rewardHolder?.multiplier is { } multiply
            && multiply.IsActiveAndEnabled && multiply.Interactable && AdsManager.HasInstance && AdsManager.Instance.IsRewardReady()
            && MainButton.IsPressable(World, multiply, out point))
            return multiply;

        if (panels.ShopScreen is { IsOpen: true } shop)
        {
            if (shopVisitLevel != Report.Levels)
            {
                // A new visit (the bot's own, or the hint button's with no hints left).
                shopVisitLevel = Report.Levels;
                boughtThisVisit = false;
            }
            if (boughtThisVisit) return null;
            var pack = shop.exchangeProducts.Where(p => p.button is { Interactable: true }).OrderBy(p => p.Price).FirstOrDefault();
            if (pack?.button is { } b && MainButton.IsPressable(World, b, out point)) return b;
            boughtThisVisit = true;
            return null;
        }

        if (shopVisitLevel == Report.Levels || data.hint.Value >= settings.buyBelowHints) return null;
        var cheapest = panels.ShopScreen?.exchangeProducts.Select(p => p.Price).DefaultIfEmpty(int.MaxValue).Min() ?? int.MaxValue;
        if (data.coins.Value < cheapest) return null;
        return panels.SettingPanel?.shopButton is { } open && open.IsActiveAndEnabled && open.Interactable && MainButton.IsPressable(World, open, out point)
            ? open : null;
    }
}
