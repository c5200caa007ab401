using System.Collections;
using System.Numerics;
using Seekscape.content;
using Seekscape.Engine.Core;
using Seekscape.Engine.Routines;
using Seekscape.Engine.Tweens;
using Seekscape.Engine.UI;

namespace Seekscape.economy;

/// <summary>
/// A reward's icon flying into its counter of the strip: the icon swells and settles while its copy leaves it,
/// swells and shrinks on the way and lands on the counter's rectangle, then goes back under the icon, hidden.
/// </summary>
public static class RewardFlight
{
    /// <summary>Flies <paramref name="animated"/> (a copy of <paramref name="icon"/>) to <paramref name="target"/> over <paramref name="duration"/> s.</summary>
    public static void Fly(Image icon, RectTransform animated, RectTransform target, float duration)
    {
        var half = duration / 2f;
        var iconRect = icon.RectTransform;
        iconRect.TweenScale(1.5f, half).OnComplete(() => iconRect.TweenScale(1f, half));
        animated.Transform.SetParent(target.Transform, worldPositionStays: true);
        animated.Transform.LocalScale = Vector3.One;
        animated.GameObject.SetActive(true);
        animated.TweenScale(2f, half).OnComplete(() => animated.TweenScale(1f, half));
        animated.TweenAnchoredPosition(Vector2.Zero, duration).OnComplete(() =>
        {
            if (animated.IsDestroyed || iconRect.IsDestroyed) return;
            animated.Transform.SetParent(iconRect.Transform, worldPositionStays: false);
            animated.Transform.LocalPosition = Vector3.Zero;
            animated.Transform.LocalScale = Vector3.One;
            animated.GameObject.SetActive(false);
        });
    }

    /// <summary>The counter of the strip that shows <paramref name="type"/>, or null.</summary>
    public static RectTransform? Counter(UIResourceCounter? counters, ResourceType type)
    {
        if (counters is null) return null;
        foreach (var c in counters.ResourceCounters)
            if (c.type == type) return c.rectTransform;
        return null;
    }
}
