/*
 * Checks that a warmed-up UI can step the world and build its draw list without allocating managed
 * memory. One panel carries sliced and radial images, a canvas group and a masked scroll list of
 * ten buttons. The test runs it for a few frames first, then compares this thread's allocation
 * counter before and after twenty more.
 */
using System.Numerics;
using Seekscape.Engine.Mathematics;
using Seekscape.Engine.Rendering;
using Seekscape.Engine.UI;

namespace Seekscape.Engine.Tests.UI;

public class UIAllocationTests : UITest
{
    [Fact]
    public void A_warm_UI_frame_allocates_nothing()
    {
        var sprite = new Sprite(Texture.FromPixels(8, 8, new byte[256])) { Border = new Vector4(2) };
        var panel = Element("panel", new Vector2(800, 600));
        var sliced = With<Image>(panel);
        sliced.Sprite = sprite;
        sliced.Type = ImageType.Sliced;
        With<CanvasGroup>(panel).Alpha = 0.8f;
        var dial = With<Image>(Element("dial", panel, new Vector2(200, 200)));
        dial.Type = ImageType.Filled;
        dial.FillMethod = FillMethod.Radial360;
        dial.FillAmount = 0.6f;
        var view = Element("view", panel, new Vector2(600, 150));
        With<Image>(view);
        With<RectMask2D>(view);
        var scroll = With<ScrollRect>(view);
        var content = Element("content", view, new Vector2(2000, 150));
        With<HorizontalLayoutGroup>(content).Spacing = 10;
        for (var i = 0; i < 10; i++) With<Button>(Element($"b{i}", content, new Vector2(150, 150))).AddComponent<Image>();
        scroll.Content = content;
        var list = new UIDrawList();
        var ui = UISystem.For(World);

        // Warm up, with a drag so the pointer path has run too.
        Drag(new Vector2(540, 960), new Vector2(400, 960));
        for (var i = 0; i < 5; i++) { World.Step(Frame); ui.BuildDrawList(list); }

        var before = GC.GetAllocatedBytesForCurrentThread();
        // The pointer slides one pixel left a frame and is held in frames 3 to 14, so press, hold
        // and release all fall inside the measured span.
        for (var i = 0; i < 20; i++)
        {
            World.Input.Next.MousePosition = new Vector2(540 - i, 960);
            World.Input.Next.LeftButton = i is > 2 and < 15;
            World.Step(Frame);
            ui.BuildDrawList(list);
        }
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // A nearly empty draw list would make the zero below meaningless.
        Assert.True(list.Count > 10);
        Assert.Equal(0, allocated);
    }
}
