using System.Numerics;
using Seekscape.Engine.Mathematics;
using Seekscape.Engine.Tweens;

namespace Seekscape.Engine.UI;

/// <summary>
/// Tweens of UI properties, on the world's tween runner like every other tween: each is bound to its component and
/// dies with it. Scale and rotation turn about the element's pivot, since the pivot is the transform's origin.
/// </summary>
public static class UITweenExtensions
{
    private static readonly Func<Vector2, Vector2, float, Vector2> V2 = static (a, b, t) => a + (b - a) * t;
    private static readonly Func<Vector3, Vector3, float, Vector3> V3 = static (a, b, t) => a + (b - a) * t;
    private static readonly Func<Color, Color, float, Color> Col = Color.LerpUnclamped;

    public static Tween TweenAnchoredPosition(this RectTransform r, Vector2 end, float duration) =>
        Tween.To(() => r.AnchoredPosition, v => r.AnchoredPosition = v, end, duration, V2).SetTargetComponent(r);

    public static Tween TweenAnchoredPositionX(this RectTransform r, float end, float duration) =>
        Tween.To(() => r.AnchoredPosition.X, v => r.AnchoredPosition = r.AnchoredPosition with { X = v }, end, duration).SetTargetComponent(r);

    public static Tween TweenAnchoredPositionY(this RectTransform r, float end, float duration) =>
        Tween.To(() => r.AnchoredPosition.Y, v => r.AnchoredPosition = r.AnchoredPosition with { Y = v }, end, duration).SetTargetComponent(r);

    public static Tween TweenSizeDelta(this RectTransform r, Vector2 end, float duration) =>
        Tween.To(() => r.SizeDelta, v => r.SizeDelta = v, end, duration, V2).SetTargetComponent(r);

    /// <summary>Scales the element about its pivot.</summary>
    public static Tween TweenScale(this RectTransform r, float end, float duration) =>
        Tween.To(() => r.Transform.LocalScale, v => r.Transform.LocalScale = v, new Vector3(end, end, 1f), duration, V3).SetTargetComponent(r);

    /// <summary>Turns the element about its pivot to <paramref name="degrees"/> (about the view axis).</summary>
    public static Tween TweenRotation(this RectTransform r, float degrees, float duration) =>
        Tween.To(() => r.Transform.LocalRotationZ, v => r.Transform.LocalRotationZ = v, degrees, duration).SetTargetComponent(r);

    public static Tween TweenFillAmount(this Image image, float end, float duration) =>
        Tween.To(() => image.FillAmount, v => image.FillAmount = v, end, duration).SetTargetComponent(image);

    public static Tween TweenColor(this Graphic g, Color end, float duration) =>
        Tween.To(() => g.Color, v => g.Color = v, end, duration, Col).SetTargetComponent(g);

    public static Tween TweenAlpha(this Graphic g, float end, float duration) =>
        Tween.To(() => g.Color.A, v => g.Color = g.Color.WithAlpha(v), end, duration).SetTargetComponent(g);

    public static Tween TweenAlpha(this CanvasGroup group, float end, float duration) =>
        Tween.To(() => group.Alpha, v => group.Alpha = v, end, duration).SetTargetComponent(group);
}
