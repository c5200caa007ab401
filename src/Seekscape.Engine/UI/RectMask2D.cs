using Seekscape.Engine.Core;

namespace Seekscape.Engine.UI;

/// <summary>
/// Clips everything below its object to its rectangle on screen (the screen-aligned box around it when rotated):
/// nothing outside is drawn and nothing outside takes pointer hits. Nested masks clip to their intersection.
/// Put one on a scroll view's viewport to clip its content.
/// </summary>
public sealed class RectMask2D : Component
{
    public RectTransform RectTransform => GameObject.GetOrAddComponent<RectTransform>();
}
