using Seekscape.Engine.Core;
using Seekscape.Engine.Mathematics;
using Seekscape.Engine.Rendering;
using Seekscape.Engine.Tweens;

namespace Seekscape.play.tutorial;

/// <summary>A hand drawn over the map that fades in whenever it is shown.</summary>
public sealed class TutorialHandClick : Component
{
    public SpriteRenderer? overlay;
    public Color visibleColor = Color.White;
    public Color transparentColor = new(1f, 1f, 1f, 0f);
    public float duration = 0.5f;

    [NonSerialized] private readonly TweenSlot fade = new();

    protected override void Awake() => overlay ??= GetComponent<SpriteRenderer>();

    protected override void OnEnable() => FadeAnimation(true);

    /// <summary>Fades from one colour to the other over <see cref="duration"/>, starting from the far end.</summary>
    public void FadeAnimation(bool isToVisible)
    {
        if (overlay is null) return;
        overlay.Color = isToVisible ? transparentColor : visibleColor;
        fade.Set(overlay.TweenColor(isToVisible ? visibleColor : transparentColor, duration));
    }
}
