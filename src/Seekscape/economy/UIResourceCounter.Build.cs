/*
 * Builds the two displays that the rest of the class drives: a pop-up for CountUp, and a strip
 * that SlideIn and SlideOut move across the screen's left edge. Both hang on one canvas, which
 * also carries the component. Only the pop-up and the strip's counters start inactive, and the
 * routines switch them on when needed.
 */
using System.Numerics;
using Seekscape.content;
using Seekscape.Engine.Core;
using Seekscape.Engine.Mathematics;
using Seekscape.Engine.UI;
using Seekscape.screens.common;

namespace Seekscape.economy;

public sealed partial class UIResourceCounter
{
    /// <summary>Builds the pop-up and the strip on their own canvas under <paramref name="parent"/>.</summary>
    public static UIResourceCounter Create(Transform? parent)
    {
        var canvas = UiKit.Canvas("ResourceCounter", 80, parent);
        var component = canvas.AddComponent<UIResourceCounter>();
        // Both sprites are kept because the one pop-up serves both currencies: CountUp picks one
        // for each count.
        component.hintsIcon = UiSprites.Get("ui/hint.png");
        component.coinsIcon = UiSprites.Get("ui/coin.png");

        var popup = UiKit.At("Counter", canvas, Anchor.Center, new Vector2(560, 200), new Vector2(0, 300));
        UiKit.Image(popup, "ui/panel_blue.png", Color.White).RaycastTarget = false;
        // No sprite yet; SetIcon supplies it, keeping the height of 140 and recomputing the width.
        component.counterIcon = UiKit.Image(UiKit.At("Icon", popup, Anchor.Left, new Vector2(140, 140), new Vector2(40, 0)), null, Color.White);
        component.counterText = UiKit.Text(UiKit.Rect("Count", popup, Vector2.Zero, Vector2.One, new Vector2(-200, 0), new Vector2(90, 0)), "0", 96, Color.White, bold: true);
        popup.GameObject.SetActive(false);
        component.counter = popup.GameObject;

        // The strip rests its own width to the left of the screen.
        var strip = UiKit.At("Strip", canvas, Anchor.Left, new Vector2(400, 300), new Vector2(-400, 400));
        // SlideIn moves this to x = 0 and SlideOut to minus its width, -400, which is the place it
        // starts from.
        component.resourceCountersHolder = strip;
        component.resourceCounters.Add(StripCounter(strip, ResourceType.Hints, "ui/hint.png", 75));
        component.resourceCounters.Add(StripCounter(strip, ResourceType.Coins, "ui/coin.png", -75));
        return component;
    }

    private static ResourceCounter StripCounter(RectTransform strip, ResourceType type, string icon, float y)
    {
        // Stretched across the strip, so the width is 400 - 20 = 380. Rows 130 high at 75 and -75
        // leave a gap of 20.
        var body = UiKit.Rect(type.ToString(), strip, Anchor.Left, Anchor.Right, new Vector2(-20, 130), new Vector2(0, y));
        UiKit.Image(body, "ui/panel_blue.png", Color.White).RaycastTarget = false;
        UiKit.Image(UiKit.At("Icon", body, Anchor.Left, new Vector2(100, 100), new Vector2(20, 0)), icon, Color.White, true);
        var text = UiKit.Text(UiKit.Rect("Count", body, Vector2.Zero, Vector2.One, new Vector2(-140, 0), new Vector2(60, 0)), "0", 64, Color.White, bold: true);
        // SlideIn turns on just the types it is asked for, and SlideOut turns the counters off
        // again once the strip is out.
        body.GameObject.SetActive(false);
        return new ResourceCounter { body = body.GameObject, rectTransform = body, counterText = text, type = type };
    }
}
