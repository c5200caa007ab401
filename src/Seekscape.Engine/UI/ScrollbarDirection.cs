namespace Seekscape.Engine.UI;

/// <summary>Which way a <see cref="Scrollbar"/>'s value grows.</summary>
public enum ScrollbarDirection
{
    LeftToRight,
    RightToLeft,
    BottomToTop,
    TopToBottom,
}
