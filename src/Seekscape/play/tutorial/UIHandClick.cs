using Seekscape.Engine.Mathematics;
using Seekscape.Engine.Tweens;
using Seekscape.Engine.UI;

namespace Seekscape.play.tutorial;

/// <summary>A hand on the interface that fades in whenever it is shown.</summary>
public sealed class UIHandClick : HandFade<Image>
{
    protected override void Paint(Image target, Color color) => target.Color = color;

    protected override Tween Fade(Image target, Color end, float seconds) => target.TweenColor(end, seconds);
}
