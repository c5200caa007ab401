/*
 * Builds small interface scenes on a 540 by 960 screen and asks MainButton.FindPressable for its
 * choice, without simulating a press. Screens makes the world and two canvases, ButtonOn puts a
 * button of fixed size on one of them, and the tests step the world after a change of layout
 * before they ask again. The word test needs no world and checks MainButton.FirstWord alone.
 */
using System.Numerics;
using Seekscape.Dev.autoplay;
using Seekscape.Engine.Core;
using Seekscape.Engine.Mathematics;
using Seekscape.Engine.UI;
using Seekscape.screens.common;
using Seekscape.play.ui;

namespace Seekscape.Tests.autoplay;

/// <summary>Which button a player would press to move a screen on.</summary>
public sealed class MainButtonTests
{
    /// <summary>
    /// A word ends at an underscore or where a new capitalised word begins; a run of capitals stays
    /// together, so "OKButton" gives "ok" and not "o". Leading spaces are skipped, and a name
    /// without letters gives an empty word.
    /// </summary>
    [Theory]
    [InlineData("ContinueButton", "continue")]
    [InlineData("TapToStart", "tap")]
    [InlineData("OKButton", "ok")]
    [InlineData("HowToPlay", "how")]
    [InlineData("close_x", "close")]
    [InlineData("  Play", "play")]
    [InlineData("MapButton", "map")]
    [InlineData("123", "")]
    public void A_name_is_read_by_its_first_word(string name, string word) => Assert.Equal(word, MainButton.FirstWord(name));

    private static (World world, Canvas low, Canvas high) Screens()
    {
        var world = new World();
        world.Screen.Resize(540, 960);
        return (world, UiKit.Canvas("Low", 10), UiKit.Canvas("High", 20));
    }

    private static Button ButtonOn(Canvas canvas, string name, Vector2 position)
    {
        // Positions count from the centre of the canvas. Buttons are 150 high, so those placed 200
        // or more apart vertically do not overlap.
        var rt = UiKit.Rect(name, canvas, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(300, 150), position);
        return UiKit.Button(rt, null, Color.White);
    }

    [Fact]
    public void Forward_buttons_win_over_closing_ones_and_marked_buttons_over_both()
    {
        var (world, low, _) = Screens();
        ButtonOn(low, "CloseButton", new Vector2(0, 400));
        var play = ButtonOn(low, "PlayButton", new Vector2(0, 0));
        ButtonOn(low, "HowToPlay", new Vector2(0, -400));
        world.Step(1f / 60f);
        Assert.Same(play, MainButton.FindPressable(world, out var at));
        Assert.True(play.GetComponent<RectTransform>()!.ContainsScreenPoint(at));

        // PlayButton is still on the screen and won a moment ago, so the added component has to
        // outrank its name.
        var marked = ButtonOn(low, "Confirm", new Vector2(0, 200));
        marked.GameObject.AddComponent<MainButton>();
        world.Step(1f / 60f);
        Assert.Same(marked, MainButton.FindPressable(world, out _));
    }

    [Fact]
    public void A_button_covered_by_another_screen_asleep_or_off_the_screen_is_not_pressed()
    {
        var (world, low, high) = Screens();
        var next = ButtonOn(low, "ContinueButton", new Vector2(0, 0));
        // A dim layer over the whole screen on the upper canvas hides it; the layer's own OK button is what shows.
        var dim = UiKit.Fill("Dim", high);
        UiKit.Image(dim, null, new Color(0, 0, 0, 0.5f));
        var ok = ButtonOn(high, "OkButton", new Vector2(0, -300));
        world.Step(1f / 60f);
        Assert.Same(ok, MainButton.FindPressable(world, out _));

        high.GameObject.SetActive(false);
        world.Step(1f / 60f);
        Assert.Same(next, MainButton.FindPressable(world, out _));
        // No step follows this change or the next check: the search has to read Interactable at
        // the time of the call.
        next.Interactable = false;
        Assert.Null(MainButton.FindPressable(world, out _));
        next.Interactable = true;
        // The button is 300 wide, so its left edge lies at 1850, far past the right border.
        next.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(2000, 0);
        world.Step(1f / 60f);
        Assert.Null(MainButton.FindPressable(world, out _));
    }
}
