using System.Numerics;
using Seekscape.Engine.UI;
using Seekscape.screens.common;

namespace Seekscape.play.hud;

/// <summary>
/// The strip along the top of the screen that the top panel's bar stands in (pause, coin counter, a timed level's
/// timer, the round buttons), with a gap under it. The top panel draws over every screen, so a screen's own texts
/// start under this band or the counters hide them. The band is a fixed height on the top panel's canvas, whose
/// scale follows the window; a screen on another canvas or scaled by a fit takes it in its own units with
/// <see cref="In"/>, which is the one rule every screen uses instead of a number of its own.
/// </summary>
public static class TopBand
{
    /// <summary>Top-panel units between the bar's lower edge and the content under it.</summary>
    public const float Gap = 24;

    /// <summary>Top-panel units from the screen's top edge to the band's lower edge.</summary>
    public const float Height = UISettingsPanel.BarBottom + Gap;

    /// <summary>The band's height in pixels on a screen of <paramref name="screen"/> pixels.</summary>
    public static float Pixels(Vector2 screen) =>
        Height * CanvasScaler.ScaleFactorFor(screen, CanvasScaler.DefaultReferenceResolution, UiKit.CanvasMatch);

    /// <summary>
    /// The band's height in <paramref name="rt"/>'s own vertical units: its canvas's scale for the present screen and
    /// the scales of the elements between (a screen fitted to the window's height) give the pixels of one unit.
    /// 0 for an element on no canvas.
    /// </summary>
    public static float In(RectTransform rt)
    {
        if (rt.Canvas is not { } canvas) return 0;
        var screen = rt.World.Screen;
        var perUnit = canvas.GetComponent<CanvasScaler>()?.ScaleFactor ?? 1f;
        for (var t = rt.Transform; t is not null && !ReferenceEquals(t, canvas.Transform); t = t.Parent)
            perUnit *= t.LocalScale.Y;
        return perUnit > 0 ? Pixels(new Vector2(screen.Width, screen.Height)) / perUnit : 0;
    }
}
