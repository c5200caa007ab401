using System.Collections;
using Seekscape.content;
using Seekscape.data;
using Seekscape.economy;
using Seekscape.Engine.Routines;
using Seekscape.feedback;

namespace Seekscape.screens.win;

public sealed partial class UIWinPanel
{
    /// <summary>Raised with the seconds the coins take to arrive, when they start to (the coin burst follows it).</summary>
    public event Action<float>? OnCoinsArriving;

    /// <summary>
    /// Shows the coins arriving on the coin display, from the total it shows now up to the stored total, one addition
    /// per frame, in steps big enough to end within about <paramref name="duration"/> seconds. The coins themselves
    /// were paid already, so the count covers whatever is stored and not yet shown (the plain reward, the doubled
    /// half, or both), and a shown total never goes down.
    /// </summary>
    private IEnumerator CoinCountUp(float delay, float duration)
    {
        SetButtons(false);
        if (delay > 0) yield return new WaitForSeconds(delay);
        var a = WinAdvance.CurrentReward();
        var reward = a;
        if (isRewardMultiplied)
        {
            reward = 2 * a;
            rewardHolder?.UpdateRewardCoinsText(reward, true);
        }
        rewardCoins = reward;
        var counter = ResourceCounter();
        var start = coinsShown;
        var end = Math.Max(start, PlayerData.Instance.coins.Value);
        var arriving = end - start;
        if (arriving > 0)
        {
            var shown = start + 1;
            ShowCoins(counter, shown);
            var t0 = Time.RealtimeSinceStartup;
            yield return null;
            var step = UIResourceCounter.CountStep((float)(Time.RealtimeSinceStartup - t0), arriving - 1, duration);
            OnCoinsArriving?.Invoke(duration);
            if (SoundControl.HasInstance) SoundControl.Instance.PlayEffect(AudioDefault.CoinsLoopWin);
            IScreenWindows.Current?.Particles?.PlayParticleSystem(ParticleType.Coins, duration);
            var steps = (arriving - 1) / step;
            for (var i = 0; i < steps; i++)
            {
                shown += step;
                ShowCoins(counter, shown);
                yield return null;
            }
        }
        // Ends on the stored total, including anything paid while it counted (the bonus of a first second map).
        ShowCoins(counter, Math.Max(end, PlayerData.Instance.coins.Value));
        if (isRewardMultiplied) SetButtons(true);
    }

    // The display is only ever moved up by the panel: what it shows is remembered as the next count's start.
    private void ShowCoins(UIResourceCounter? counter, int total)
    {
        coinsShown = Math.Max(coinsShown, total);
        counter?.ShowCoinsTotal(coinsShown);
    }

    private static UIResourceCounter? ResourceCounter() => IScreenWindows.Current?.ResourceCounter;
}
