/*
 * Builds tweens that move one property of a transform, camera or sprite renderer towards an end
 * value. Each method hands Tween.To a getter and a setter that close over the object, so values
 * are read and written live, then binds the result to a game object or component, which is what
 * TweenRunner matches when it kills by target. Vectors and colours also pass an interpolation;
 * floats pass none.
 */
using System.Numerics;
using Seekscape.Engine.Core;
using Seekscape.Engine.Mathematics;
using Seekscape.Engine.Rendering;

namespace Seekscape.Engine.Tweens;

/// <summary>Tweens of the usual properties of world objects. Each is bound to its object and dies with it.</summary>
public static class TweenExtensions
{
    /// <summary>
    /// Not clamped, so an eased t above 1 overshoots: from 1 to 3 at t = 1.1 gives 3.2.
    /// </summary>
    private static readonly Func<Vector3, Vector3, float, Vector3> V3 = static (a, b, t) => a + (b - a) * t;
    private static readonly Func<Color, Color, float, Color> Col = Color.LerpUnclamped;

    public static Tween TweenScale(this Transform t, Vector3 end, float duration) =>
        Tween.To(() => t.LocalScale, v => t.LocalScale = v, end, duration, V3).SetTarget(t.GameObject);

    /// <summary>
    /// Drives all three axes to the same value, so a non-uniform scale ends uniform.
    /// </summary>
    public static Tween TweenScale(this Transform t, float end, float duration) => t.TweenScale(new Vector3(end, end, end), duration);

    public static Tween TweenPosition(this Transform t, Vector3 end, float duration) =>
        Tween.To(() => t.Position, v => t.Position = v, end, duration, V3).SetTarget(t.GameObject);

    public static Tween TweenLocalPosition(this Transform t, Vector3 end, float duration) =>
        Tween.To(() => t.LocalPosition, v => t.LocalPosition = v, end, duration, V3).SetTarget(t.GameObject);

    /// <summary>Tweens the local Euler angles (degrees).</summary>
    public static Tween TweenRotation(this Transform t, Vector3 end, float duration) =>
        Tween.To(() => t.LocalEulerAngles, v => t.LocalEulerAngles = v, end, duration, V3).SetTarget(t.GameObject);

    public static Tween TweenOrthoSize(this Camera c, float end, float duration) =>
        Tween.To(() => c.OrthographicSize, v => c.OrthographicSize = v, end, duration).SetTargetComponent(c);

    public static Tween TweenColor(this SpriteRenderer r, Color end, float duration) =>
        Tween.To(() => r.Color, v => r.Color = v, end, duration, Col).SetTargetComponent(r);

    /// <summary>
    /// The setter rereads the colour on each write and replaces only alpha, so RGB changes made
    /// meanwhile survive. TweenColor writes alpha too, so running both on one renderer makes them
    /// compete for it.
    /// </summary>
    public static Tween TweenAlpha(this SpriteRenderer r, float end, float duration) =>
        Tween.To(() => r.Color.A, v => r.Color = r.Color.WithAlpha(v), end, duration).SetTargetComponent(r);

    /// <summary>Tweens any float of an object; the tween dies with <paramref name="owner"/>.</summary>
    public static Tween TweenFloat(this GameObject owner, Func<float> get, Action<float> set, float end, float duration) =>
        Tween.To(get, set, end, duration).SetTarget(owner);
}
