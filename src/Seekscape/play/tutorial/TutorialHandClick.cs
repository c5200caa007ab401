using Seekscape.Engine.Rendering;
using Seekscape.Engine.Tweens;

namespace Seekscape.play.tutorial;

/// <summary>A hand drawn over the map that fades in whenever it is shown.</summary>
public sealed class TutorialHandClick() : HandFade<SpriteRenderer>((r, c) => r.Color = c, (r, c, s) => r.TweenColor(c, s));
