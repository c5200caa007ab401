using Seekscape.Engine.UI;

namespace Seekscape.play.popups;

/// <summary>
/// A dark image with holes: it draws everywhere except where a mask below it has marked the stencil, which cuts the
/// spotlights of the tutorial's overlay.
/// </summary>
public class UICutoutMask : CutoutOverlay
{
}
