using System.Collections;
using Seekscape.content;
using Seekscape.economy;
using Seekscape.Engine.Routines;
using Seekscape.feedback;

namespace Seekscape.screens.win;

public sealed partial class UIWinPanel
{
    /// <summary>Raised with the seconds the coins take to arrive, when they start to (the coin burst follows it).</summary>
    public event Action<float>? OnCoinsArriving;

    /// <summary>
    /// Shows the reward arriving on the coin display, from the total before it, one addition per frame, in steps
    /// big enough to end within about <paramref name="duration"/> seconds. The coins themselves were paid already.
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
        var start = coinsBeforeReward;
        var shown = start + 1;
        counter?.ShowCoinsTotal(shown);
        var t0 = Time.RealtimeSinceStartup;
        yield return null;
        var step = UIResourceCounter.CountStep((float)(Time.RealtimeSinceStartup - t0), reward - 1, duration);
        OnCoinsArriving?.Invoke(duration);
        if (SoundControl.HasInstance) SoundControl.Instance.PlayEffect(AudioDefault.CoinsLoopWin);
        IScreenWindows.Current?.Particles?.PlayParticleSystem(ParticleType.Coins, duration);
        var steps = (reward - 1) / step;
        for (var i = 0; i < steps; i++)
        {
            shown += step;
            counter?.ShowCoinsTotal(shown);
            yield return null;
        }
        counter?.ShowCoinsTotal(start + reward);
        if (isRewardMultiplied) SetButtons(true);
    }

    private static UIResourceCounter? ResourceCounter() => IScreenWindows.Current?.ResourceCounter;
}
