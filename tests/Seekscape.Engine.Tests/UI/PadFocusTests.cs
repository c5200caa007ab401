using System.Numerics;
using Seekscape.Engine.Core;
using Seekscape.Engine.InputSystem;
using Seekscape.Engine.UI;

namespace Seekscape.Engine.Tests.UI;

/// <summary>The d-pad moving the pad's cursor between the buttons a tap could press, and A pressing the one it is on.</summary>
public sealed class PadFocusTests : UITest
{
    private static readonly Vector2[] Grid = { new(100, 100), new(300, 100), new(100, 300), new(300, 300), new(900, 130) };

    [Theory]
    [InlineData(100, 100, 1, 0, 1)]    // right: the one straight ahead, not the far one a little lower
    [InlineData(300, 100, 1, 0, 4)]    // right again: the far one, the only one ahead
    [InlineData(900, 130, 1, 0, -1)]   // nothing further right
    [InlineData(100, 100, 0, 1, 2)]    // up
    [InlineData(300, 300, -1, 0, 2)]   // left
    [InlineData(300, 300, 0, -1, 1)]   // down: the one straight below
    [InlineData(200, 200, 0, 1, 2)]    // from between buttons: ahead and nearest across (a tie goes to the first)
    public void The_d_pad_goes_to_the_nearest_button_ahead(float x, float y, float dx, float dy, int expected)
    {
        Assert.Equal(expected, PadFocus.Choose(new Vector2(x, y), new Vector2(dx, dy), Grid));
    }

    private Button MakeButton(string name, Vector2 at, Component? parent = null)
    {
        var rt = Element(name, parent ?? Canvas, new Vector2(200, 120), at);
        With<Image>(rt);
        return With<Button>(rt);
    }

    private void Pad(PadButtons buttons)
    {
        World.Input.Next.Pad = new PadState { Connected = true, Buttons = buttons };
        World.Step(Frame);
        World.Input.Next.Pad = new PadState { Connected = true };
        World.Step(Frame);
    }

    [Fact]
    public void The_d_pad_skips_covered_and_disabled_buttons_and_A_presses_the_chosen_one()
    {
        var left = MakeButton("left", new Vector2(-300, 0));
        var middle = MakeButton("middle", new Vector2(0, 0));
        var right = MakeButton("right", new Vector2(300, 0));
        var far = MakeButton("far", new Vector2(450, 0));
        var pressed = new List<string>();
        foreach (var b in new[] { left, middle, right, far }) b.OnClick.AddListener(() => pressed.Add(b.Name));
        middle.Interactable = false;
        // A panel in front of the right button takes its taps, so the d-pad does not offer it.
        var cover = Element("cover", new Vector2(160, 160), new Vector2(300, 0));
        With<Image>(cover);
        Canvas.ForceUpdateCanvases();
        World.Input.Next.MousePosition = new Vector2(10, 10);
        World.Step(Frame);

        var ui = UISystem.For(World);
        string? Under() => ui.Raycast(World.Input.PadCursor)?.GameObject.Name;
        Pad(PadButtons.DPadRight); // from the corner: the nearest button is the left one
        Assert.True(World.Input.PadCursorVisible);
        Assert.Equal("left", Under());
        Assert.NotEqual(ScreenCenter(left.GetComponent<RectTransform>()!), World.Input.PadCursor); // clear of the label
        Pad(PadButtons.DPadRight); // past the disabled middle and the covered right one
        Assert.Equal("far", Under());
        Pad(PadButtons.DPadRight); // nothing further: it stays
        Assert.Equal("far", Under());
        Pad(PadButtons.DPadLeft); // back, measured from the far button's centre: the right one is still covered
        Assert.Equal("left", Under());
        Pad(PadButtons.DPadRight);
        Pad(PadButtons.A);
        Assert.Equal(new[] { "far" }, pressed);
    }

    [Fact]
    public void Moving_onto_a_button_scrolled_out_of_its_list_scrolls_the_list_until_it_shows()
    {
        // A vertical list showing two of its five buttons; a button outside the list below it.
        var view = Element("viewport", new Vector2(600, 400), new Vector2(0, 100));
        With<Image>(view);
        With<RectMask2D>(view);
        var scroll = With<ScrollRect>(view);
        scroll.Horizontal = false;
        var content = Element("content", view, new Vector2(600, 1000));
        content.AnchorMin = content.AnchorMax = new Vector2(0.5f, 1);
        content.Pivot = new Vector2(0.5f, 1);
        content.AnchoredPosition = Vector2.Zero;
        scroll.Content = content;
        var pressed = new List<string>();
        var rows = new List<Button>();
        for (var i = 0; i < 5; i++)
        {
            var row = MakeButton($"row{i}", new Vector2(0, -100 - 200 * i), content);
            var rt = row.GetComponent<RectTransform>()!;
            rt.AnchorMin = rt.AnchorMax = new Vector2(0.5f, 1);
            rt.AnchoredPosition = new Vector2(0, -100 - 200 * i);
            row.OnClick.AddListener(() => pressed.Add(row.Name));
            rows.Add(row);
        }
        var below = MakeButton("below", new Vector2(0, -500));
        Canvas.ForceUpdateCanvases();
        var ui = UISystem.For(World);
        string? Under() => ui.Raycast(World.Input.PadCursor)?.GameObject.Name;

        World.Input.Next.MousePosition = ScreenCenter(below.GetComponent<RectTransform>()!);
        World.Step(Frame);
        // Up from the button below the list: the list's lowest row that shows, not the rows scrolled out of view in
        // between, though they would lie nearer.
        Pad(PadButtons.DPadUp);
        Assert.Equal("row1", Under());
        Assert.Equal(0f, content.AnchoredPosition.Y);
        Pad(PadButtons.DPadDown); // row 2 lies under the view's edge: the list scrolls
        Assert.Equal("row2", Under());
        Assert.True(content.AnchoredPosition.Y > 0, "the content moved up");
        Pad(PadButtons.DPadDown);
        Pad(PadButtons.DPadDown);
        Assert.Equal("row4", Under());
        Pad(PadButtons.DPadDown); // past the list's end: the button below it
        Assert.Equal("below", Under());
        Pad(PadButtons.DPadUp);
        Assert.Equal("row4", Under());
        Pad(PadButtons.A);
        Assert.Equal(new[] { "row4" }, pressed);
    }
}
