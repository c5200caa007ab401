using System.Numerics;
using Seekscape.Engine.Core;
using Seekscape.Engine.Tweens;
using Seekscape.Engine.UI;

namespace Seekscape.screens.win;

/// <summary>
/// Coins that fly from the reward to the coin counter of the top panel while the count-up runs. Both are drawn on
/// screen-space canvases, so a world position on one is the same screen point on the other.
/// </summary>
public sealed class CoinFlight : Component
{
    /// <summary>Where the coins start (the reward's coin).</summary>
    public RectTransform? source;

    /// <summary>The coin pictures, hidden while they rest.</summary>
    public readonly List<RectTransform> coins = new();

    /// <summary>Where the coins land; the top panel's coins when null.</summary>
    public Func<Transform?>? target;

    private readonly List<Tween> running = new();

    /// <summary>Sends the coins one after another over <paramref name="duration"/> seconds.</summary>
    public void Play(float duration)
    {
        Stop();
        var to = target?.Invoke();
        if (source is null || to is null || coins.Count == 0) return;
        var end = to.Position;
        var gap = Math.Max(0.02f, duration * 0.6f / coins.Count);
        for (var i = 0; i < coins.Count; i++)
        {
            var coin = coins[i];
            var start = source.Transform.Position + new Vector3(Rng.Range(-40f, 40f), Rng.Range(-30f, 30f), 0);
            coin.Transform.Position = start;
            coin.Transform.LocalScale = Vector3.One;
            coin.GameObject.SetActive(false);
            var flight = Tween.Sequence();
            flight.AppendInterval(i * gap);
            flight.AppendCallback(() => coin.GameObject.SetActive(true));
            flight.Append(coin.Transform.TweenPosition(end, 0.55f).SetEase(Ease.InQuad));
            flight.Join(coin.TweenScale(0.55f, 0.55f));
            flight.AppendCallback(() => coin.GameObject.SetActive(false));
            running.Add(flight);
        }
    }

    private void Stop()
    {
        foreach (var t in running) t.Kill();
        running.Clear();
        foreach (var coin in coins) coin.GameObject.SetActive(false);
    }

    protected override void OnDisable() => Stop();
}
