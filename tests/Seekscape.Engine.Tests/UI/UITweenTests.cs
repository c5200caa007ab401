/*
 * Checks that tweens on an element's rotation, position, size, fill and alpha run side by side to
 * their exact end values, and that a tween stops being active once its element is destroyed. Both
 * tests start the tweens, step the world frame by frame and then read the result.
 */
using System.Numerics;
using Seekscape.Engine.Core;
using Seekscape.Engine.UI;

namespace Seekscape.Engine.Tests.UI;

public class UITweenTests : UITest
{
    [Fact]
    public void Rotation_turns_about_the_pivot_and_tweens_reach_their_ends()
    {
        var rt = Element("e", new Vector2(200, 100), new Vector2(0, 0));
        rt.Pivot = Vector2.Zero; // the lower-left corner stays put
        var image = With<Image>(rt);
        image.Type = ImageType.Filled;
        var group = With<CanvasGroup>(rt);

        rt.TweenRotation(90, 0.5f);
        rt.TweenAnchoredPosition(new Vector2(40, 0), 0.5f);
        rt.TweenSizeDelta(new Vector2(300, 100), 0.5f);
        image.TweenFillAmount(0.25f, 0.5f);
        image.TweenAlpha(0.5f, 0.5f);
        group.TweenAlpha(0f, 0.5f);
        // Forty frames are about 0.67 s, enough for every 0.5 s tween to finish.
        for (var i = 0; i < 40; i++) World.Step(Frame);

        Assert.Equal((0.25f, 0.5f, 0f), (image.FillAmount, image.Color.A, group.Alpha));
        Assert.Equal(new Vector2(300, 100), rt.SizeDelta);
        // Corner 0 is the pivot, so only the position tween moves it; corner 3 is the lower right,
        // 300 units along the turned edge.
        Span<Vector3> c = stackalloc Vector3[4];
        rt.GetWorldCorners(c);
        // Turned a quarter counter-clockwise about (40, 0): the far lower corner (340, 0) ends up at (40, 300).
        Assert.Equal(540 + 0.75f * 40, c[0].X, 2);
        Assert.Equal(960f, c[0].Y, 2);
        Assert.Equal(540 + 0.75f * 40, c[3].X, 2);
        Assert.Equal(960 + 0.75f * 300, c[3].Y, 2);
    }

    [Fact]
    public void Tweens_die_with_their_element()
    {
        var rt = Element("e", new Vector2(10, 10));
        var tween = rt.TweenAnchoredPosition(new Vector2(500, 0), 1f);
        World.Step(Frame);
        GameObject.Destroy(rt.GameObject);
        World.Step(Frame);
        World.Step(Frame);
        // Only three frames of a one-second tween have passed, so it cannot have ended by running
        // out.
        Assert.False(tween.IsActive);
    }
}
