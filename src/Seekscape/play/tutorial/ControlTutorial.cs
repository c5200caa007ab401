using System.Numerics;
using Seekscape.Engine.Core;
using Seekscape.Engine.Tweens;
using Seekscape.Engine.UI;

namespace Seekscape.play.tutorial;

/// <summary>
/// Two hands that spread apart again and again: the gesture that zooms the map. Each hand moves 200 units along a
/// diagonal in 1 s and jumps back; the second hand's return starts the next round.
/// </summary>
public sealed class ControlTutorial : Component
{
    /// <summary>How far each hand travels on each axis (anchored units).</summary>
    public const float Travel = 200f;

    public RectTransform? hand1;
    public RectTransform? hand2;

    [NonSerialized] private readonly TweenSlot hand1Tween = new();
    [NonSerialized] private readonly TweenSlot hand2Tween = new();
    [NonSerialized] private Vector2 start1, start2;
    [NonSerialized] private bool running;

    public bool IsRunning => running;

    public void StartTutorial()
    {
        if (hand1 is null || hand2 is null) return;
        // A restart mid-round begins from where the hands began, not from where they are now.
        if (running && (hand1Tween.IsActive || hand2Tween.IsActive))
        {
            hand1.AnchoredPosition = start1;
            hand2.AnchoredPosition = start2;
        }
        hand1Tween.Kill();
        hand2Tween.Kill();
        running = true;
        GameObject.SetActive(true);
        hand1.GameObject.SetActive(true);
        hand2.GameObject.SetActive(true);
        start1 = hand1.AnchoredPosition;
        start2 = hand2.AnchoredPosition;
        var h1 = hand1;
        var h2 = hand2;
        var s1 = start1;
        var s2 = start2;
        hand1Tween.Set(h1.TweenAnchoredPosition(s1 + new Vector2(Travel, Travel), 1f)).OnComplete(() => h1.AnchoredPosition = s1);
        hand2Tween.Set(h2.TweenAnchoredPosition(s2 - new Vector2(Travel, Travel), 1f)).OnComplete(() =>
        {
            h2.AnchoredPosition = s2;
            if (running) StartTutorial();
        });
    }

    /// <summary>Stops the hands (back where they began) and hides the demonstration.</summary>
    public void StopTutorial()
    {
        if (running && hand1 is not null && hand2 is not null)
        {
            hand1.AnchoredPosition = start1;
            hand2.AnchoredPosition = start2;
        }
        running = false;
        hand1Tween.Kill();
        hand2Tween.Kill();
        GameObject.SetActive(false);
    }
}
