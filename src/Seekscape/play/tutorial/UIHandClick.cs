using Seekscape.Engine.UI;

namespace Seekscape.play.tutorial;

/// <summary>A hand on the interface that fades in whenever it is shown.</summary>
public sealed class UIHandClick() : HandFade<Image>((i, c) => i.Color = c, (i, c, s) => i.TweenColor(c, s));
