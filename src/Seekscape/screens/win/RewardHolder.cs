using System.Globalization;
using System.Numerics;
using Seekscape.Engine.Animation;
using Seekscape.Engine.Core;
using Seekscape.Engine.Tweens;
using Seekscape.Engine.UI;

namespace Seekscape.screens.win;

/// <summary>
/// The reward half of the win panel: the chest, the coins won, and the multiplier, a wobbling button whose bar runs
/// down while the offer to double the reward stays open.
/// </summary>
public sealed class RewardHolder : Component
{
    public KeyframeAnimator? chestAnimation;
    public Text? rewardCoinsCount;
    public Image? multiplierProgressbar;
    public Button? multiplier;
    public RectTransform? multiplierHandler;

    /// <summary>Seconds the offer to double the reward stays open.</summary>
    public float multiplierDelay = 5f;

    /// <summary>The doubled reward: the chest shuts, shakes and bursts open again.</summary>
    public List<string> openChestAnimations = new() { "shake", "box_1" };

    /// <summary>After the offer: the open chest rests.</summary>
    public List<string> idleChestAnimations = new() { "open_idle" };

    /// <summary>Degrees of the wobble; its sign flips at each end of a swing.</summary>
    public float multiplierRotation = -20f;

    /// <summary>Seconds of one swing.</summary>
    public float multiplierAnimationSpeed = 0.25f;

    private readonly TweenSlot barTween = new();
    private readonly TweenSlot wobbleTween = new();
    private readonly TweenSlot textTween = new();

    /// <summary>Whether the offer is running (its bar has not run out and it was not turned off).</summary>
    public bool IsMultiplierOn => barTween.IsActive;

    /// <summary>Shows "+" and the value; animated, the number shrinks away, changes and pops back.</summary>
    public void UpdateRewardCoinsText(int value, bool animated)
    {
        if (rewardCoinsCount is null) return;
        var text = "+" + value.ToString(CultureInfo.InvariantCulture);
        var rt = rewardCoinsCount.RectTransform;
        if (!animated)
        {
            textTween.Kill();
            rewardCoinsCount.Value = text;
            return;
        }
        var seq = Tween.Sequence();
        seq.Append(rt.TweenScale(0f, 0.2f));
        seq.AppendCallback(() => rewardCoinsCount.Value = text);
        seq.Append(rt.TweenScale(1.1f, 0.15f));
        seq.Append(rt.TweenScale(1f, 0.15f));
        textTween.Set(seq);
    }

    /// <summary>
    /// Opens the offer: the bar fills, the button takes taps and wobbles, and the bar runs down over
    /// <see cref="multiplierDelay"/> seconds, after which <paramref name="ranOut"/> runs.
    /// </summary>
    public void StartMultiplier(Action ranOut)
    {
        if (multiplierProgressbar is not null)
        {
            multiplierProgressbar.FillAmount = 1f;
            barTween.Set(multiplierProgressbar.TweenFillAmount(0f, multiplierDelay).OnComplete(ranOut));
        }
        if (multiplier is not null) multiplier.Interactable = true;
        Wobble();
    }

    private void Wobble()
    {
        if (multiplierHandler is null) return;
        wobbleTween.Set(multiplierHandler.TweenRotation(multiplierRotation, multiplierAnimationSpeed).OnComplete(() =>
        {
            multiplierRotation = -multiplierRotation;
            Wobble();
        }));
    }

    /// <summary>Closes the offer: the bar empties, the button stops taking taps and stands straight.</summary>
    public void MultiplierOff()
    {
        barTween.Kill();
        if (multiplierProgressbar is not null) multiplierProgressbar.FillAmount = 0f;
        if (multiplier is not null) multiplier.Interactable = false;
        wobbleTween.Kill();
        if (multiplierHandler is not null) multiplierHandler.Transform.LocalRotationZ = 0f;
    }

    /// <summary>
    /// Plays the named animations, each on its own track: each after the first waits the length of the one on the
    /// track before it, and only the last loops. The chest then starts from its setup pose.
    /// </summary>
    public void SetChestAnimations(IReadOnlyList<string> names)
    {
        if (chestAnimation is null) return;
        var state = chestAnimation.State;
        state.ClearTracks();
        for (var i = 0; i < names.Count; i++)
        {
            var loop = i == names.Count - 1;
            var delay = i == 0 ? 0f : chestAnimation.Duration(names[i - 1]);
            state.AddAnimation(i, names[i], loop, delay);
        }
        chestAnimation.SetToSetupPose();
    }

    /// <summary>Seconds the last of the named animations lasts (how long the chest takes to settle).</summary>
    public float LastDuration(IReadOnlyList<string> names) =>
        chestAnimation is null || names.Count == 0 ? 0f : chestAnimation.Duration(names[^1]);

    protected override void OnDisable()
    {
        barTween.Kill();
        wobbleTween.Kill();
    }
}
