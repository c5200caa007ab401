using Seekscape.Engine.Mathematics;
using Seekscape.Engine.Rendering;
using Seekscape.Engine.Tweens;

namespace Seekscape.play.tutorial;

/// <summary>A hand drawn over the map that fades in whenever it is shown.</summary>
public sealed class TutorialHandClick : HandFade<SpriteRenderer>
{
    protected override void Paint(SpriteRenderer target, Color color) => target.Color = color;

    protected override Tween Fade(SpriteRenderer target, Color end, float seconds) => target.TweenColor(end, seconds);
}
