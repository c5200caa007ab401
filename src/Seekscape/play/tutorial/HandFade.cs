using Seekscape.Engine.Core;
using Seekscape.Engine.Mathematics;
using Seekscape.Engine.Tweens;

namespace Seekscape.play.tutorial;

/// <summary>
/// A teaching hand that fades in whenever it is shown: on the map (a sprite) or on the interface (an image); the two
/// kinds differ only in what they colour, which each hands in as how to paint it and how to tween its colour.
/// </summary>
public abstract class HandFade<TOverlay>(Action<TOverlay, Color> paint, Func<TOverlay, Color, float, Tween> fade) : Component
    where TOverlay : Component
{
    public TOverlay? overlay;
    public Color visibleColor = Color.White;
    public Color transparentColor = new(1f, 1f, 1f, 0f);
    public float duration = 0.5f;

    [NonSerialized] private readonly TweenSlot fading = new();

    protected override void Awake() => overlay ??= GetComponent<TOverlay>();

    protected override void OnEnable() => FadeAnimation(true);

    /// <summary>Fades from one colour to the other over <see cref="duration"/>, starting from the far end.</summary>
    public void FadeAnimation(bool isToVisible)
    {
        if (overlay is null) return;
        paint(overlay, isToVisible ? transparentColor : visibleColor);
        fading.Set(fade(overlay, isToVisible ? visibleColor : transparentColor, duration));
    }
}
