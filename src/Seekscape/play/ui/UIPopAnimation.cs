using Seekscape.Engine.Core;
using Seekscape.Engine.Tweens;
using Seekscape.Engine.UI;

namespace Seekscape.play.ui;

/// <summary>An element that grows from nothing to its size with a slight overshoot whenever it is restarted.</summary>
public sealed class UIPopAnimation : Component
{
    public float duration = 0.35f;

    [NonSerialized] private readonly TweenSlot tween = new();

    public void Restart()
    {
        var rect = GetComponent<RectTransform>();
        if (rect is null) return;
        rect.Transform.LocalScale = new System.Numerics.Vector3(0, 0, 1);
        tween.Set(rect.TweenScale(1f, duration)).SetEase(Ease.OutBack);
    }

    public void Kill() => tween.Kill();
}
