/*
 * Drives the tutorial text panel through its public calls and checks height, scale, text and flags
 * at chosen moments of its animation. The constructor builds a canvas with a container and text
 * inside the panel's root, and leaves the panel hidden. Each test then shows, moves or hides it
 * and advances time with Run, so the durations passed there have to match the slide and pulse
 * times. Later cases cover the limit set by the top panel's band and the switch of language.
 */
using System.Numerics;
using Seekscape.Engine.Core;
using Seekscape.Engine.Localization;
using Seekscape.Engine.UI;
using Seekscape.play;
using Seekscape.play.hud;
using Seekscape.play.tutorial;
using Seekscape.Tests.play;

namespace Seekscape.Tests.play.tutorial;

/// <summary>The text panel's slides and pulses, and how a new call cuts into a running one.</summary>
public sealed class TutorialTextHintsTests : PlayScene
{
    private readonly TutorialTextHints _panel;
    private readonly RectTransform _container;

    public TutorialTextHintsTests()
    {
        // A 540 x 960 screen on the kit's reference: the canvas is 1440 x 2560 and its top edge 1280 over the middle.
        var canvas = new GameObject("Canvas").AddComponent<Canvas>();
        // At 0.5 the scale is the geometric mean of the width and height ratios. Here both are
        // 0.375 (540 / 1440 and 960 / 2560), so one canvas unit is 0.375 px.
        canvas.GameObject.AddComponent<CanvasScaler>().MatchWidthOrHeight = 0.5f;
        var root = World.CreateObject("TextHints", canvas.Transform);
        root.AddComponent<RectTransform>().StretchToParent();
        // Built inactive so that the panel wakes with its references set, as a copy of a template does.
        root.SetActive(false);
        var container = World.CreateObject("Container", root.Transform);
        _container = container.AddComponent<RectTransform>();
        _container.SizeDelta = new Vector2(1200, 200);
        _container.AnchoredPosition = new Vector2(0, 900);
        var text = World.CreateObject("Text", container.Transform).AddComponent<Text>();
        _panel = root.AddComponent<TutorialTextHints>();
        _panel.container = _container;
        _panel.textHints = text;
        root.SetActive(true);
        // The panel was authored at y 900; it waits above the screen until shown.
        _panel.ForceHide();
        World.Step(Frame);
    }

    /// <summary>
    /// Slides and pulses act on the container, while the root above it is what gets switched on and
    /// off; so position and scale are read here and ActiveSelf on the panel.
    /// </summary>
    private float Y => _container.AnchoredPosition.Y;
    private float Scale => _container.Transform.LocalScale.X;

    [Fact]
    public void Show_slides_down_to_the_start_height_in_one_second_then_pulses_once()
    {
        // Still the authored place although ForceHide has moved the container since: the start
        // position was taken before that move.
        Assert.Equal(new Vector2(0, 900), _panel.startPosition);
        Assert.False(_panel.GameObject.ActiveSelf);

        _panel.Show("hello");
        Assert.True(_panel.GameObject.ActiveSelf);
        Assert.Equal("hello", _panel.CurrentText);
        Run(0.5f);
        Assert.InRange(Y, 901, 1999);
        Assert.Equal(1f, Scale, 3);
        Run(0.5f);
        Assert.Equal(900, Y, 1);
        Assert.True(_panel.isShowed);
        // The pulse takes the second after the slide: it peaks at 1.2 halfway, 1.5 s after the
        // call, and is back at 1 after 2 s.
        Run(0.5f);
        Assert.Equal(1.2f, Scale, 2);
        Run(0.5f);
        Assert.Equal(1f, Scale, 3);
        // The scale is already back at rest; the flag is read only after one more frame.
        World.Step(Frame);
        Assert.False(_panel.IsAnimating);
    }

    [Fact]
    public void New_text_during_the_slide_stops_the_panel_where_it_is_and_only_pulses()
    {
        _panel.Show("first");
        Run(0.5f);
        var stoppedAt = Y;
        Assert.InRange(stoppedAt, 901, 1999);

        _panel.SetHintText("second");
        Run(0.5f);
        Assert.Equal(1.2f, Scale, 2);
        Run(0.5f);
        Assert.Equal(1f, Scale, 3);
        // Time enough for the rest of the slide, had it only been paused by the pulse.
        Run(1f);
        Assert.Equal(stoppedAt, Y, 3);
        Assert.Equal("second", _panel.CurrentText);
    }

    [Fact]
    public void A_hide_still_slides_the_panel_out_when_its_delay_ends_even_after_a_new_show()
    {
        _panel.Show("one");
        Run(2f);
        _panel.Hide(5);
        Run(2f);
        // Comes 2 s into the 5 s wait. It restarts slide and pulse but leaves the waiting hide in
        // place, which then fires 3 s later, between the two checks at 4.9 s and 5.1 s.
        _panel.Show("two");
        Run(2.9f);
        // 4.9 s after the hide: shown and at rest.
        Assert.Equal(900, Y, 1);
        Run(0.2f);
        Assert.True(Y > 900, "the slide out began when the 5 s were over");
        Assert.True(_panel.GameObject.ActiveSelf);
        Run(3f);
        Assert.Equal(TutorialTextHints.HiddenY, Y, 1);
        Assert.False(_panel.GameObject.ActiveSelf);
        Assert.False(_panel.isShowed);
    }

    [Fact]
    public void A_show_after_an_immediate_hide_keeps_the_panel_on_screen()
    {
        _panel.Show("one");
        Run(2f);
        _panel.Hide(0);
        Assert.True(_panel.IsAnimating, "hide(0) starts the slide out at once");
        // Unlike a hide that is still waiting, a slide out already running is replaced by the new
        // show. The 5 s run outlasts the show's 2 s, so a leftover slide out would be seen.
        _panel.Show("two");
        Run(5f);
        Assert.True(_panel.GameObject.ActiveSelf);
        Assert.Equal(900, Y, 1);
    }

    [Theory]
    [InlineData(2f)]
    [InlineData(4f)]
    public void Show_at_a_target_splits_the_duration_between_slide_and_pulse(float duration)
    {
        var target = new Vector2(0, 400);
        _panel.Show("there", target, duration);
        // Half the duration goes to the slide and half to the pulse, whose peak falls at three
        // quarters. With 4 s: arrival at 2 s, scale 1.2 at 3 s, rest at 4 s.
        Run(duration * 0.5f);
        Assert.Equal(target, _container.AnchoredPosition);
        Assert.True(_panel.isShowed);
        Run(duration * 0.25f);
        Assert.Equal(1.2f, Scale, 2);
        Run(duration * 0.25f);
        Assert.Equal(1f, Scale, 3);
    }

    [Fact]
    public void Moving_the_panel_cancels_its_pulse_and_takes_one_second()
    {
        _panel.Show("x");
        Run(2f);
        _panel.SetHintText("y");
        // Called in the same frame as the pulse's start. Left running, that pulse would stand at
        // 1.2 half a second later, just when the scale is checked to be 1.
        _panel.SetPanelPosition(new Vector2(0, 300));
        Run(0.5f);
        Assert.Equal(1f, Scale, 3);
        Assert.InRange(Y, 300.5f, 899);
        Run(0.5f);
        Assert.Equal(300, Y, 1);
    }

    [Theory]
    // Its top at the pulse (1200 + 120) would stand over the screen's top edge: it stops under the top panel's band.
    [InlineData(1200f, true)]
    // Well under the band, and wholly above the screen where it waits out of sight: where it is sent.
    [InlineData(400f, false)]
    [InlineData(1500f, false)]
    public void A_place_on_the_screen_keeps_the_pulsing_panel_under_the_top_panels_band(float y, bool lowered)
    {
        _panel.Show("there", new Vector2(0, y), 2f);
        // 1.5 s of 2 s is the pulse's peak, when the panel reaches highest. At y 400 its top is
        // then 400 + 120 = 520 units, or 675 px up the 960 px window; at 1500 its lower edge,
        // 1380, is already over the screen's 1280.
        Run(1.5f);
        Assert.Equal(1.2f, Scale, 2);
        var top = _container.LocalToScreenPoint(new Vector2(0, _container.Rect.YMax)).Y;
        var bandBottom = 960 - TopBand.Pixels(new Vector2(540, 960));
        // A lowered panel has to end within 1 px of the band's lower edge, so it is moved no
        // further than needed.
        if (lowered) Assert.InRange(top, bandBottom - 1, bandBottom);
        else Assert.Equal(y, Y, 1);
    }

    [Fact]
    public void A_resting_panel_the_window_puts_into_the_band_goes_down_out_of_it()
    {
        _panel.Show("x");
        Run(2.1f);
        Assert.Equal(900, Y, 1);
        // As wide as the view gets (3:4): the canvas is 2217 units tall, its top edge 1108 over the middle.
        World.Screen.Resize(720, 960);
        World.Step(Frame);
        World.Step(Frame);
        var top = _container.LocalToScreenPoint(new Vector2(0, _container.Rect.YMax)).Y;
        Assert.InRange(top, 0, 960 - TopBand.Pixels(new Vector2(720, 960)));
        Assert.True(Y < 900);
    }

    [Fact]
    public void Force_hide_puts_the_panel_above_the_screen_at_once()
    {
        _panel.Show("x");
        Run(0.3f);
        _panel.ForceHide();
        Assert.Equal(new Vector2(0, TutorialTextHints.HiddenY), _container.AnchoredPosition);
        Assert.False(_panel.GameObject.ActiveSelf);
        Assert.False(_panel.isShowed);
        // The slide was cut at 0.3 s; a further second shows that nothing still moves the
        // container.
        Run(1f);
        Assert.Equal(TutorialTextHints.HiddenY, Y);
    }

    [Theory]
    [InlineData(FindObjectGameManager.TapObjectText, "Tap a hidden object to collect it")]
    [InlineData(FindObjectGameManager.FindAllText, "Find every object in the list to finish the level")]
    [InlineData(FindObjectGameManager.UseHintText, "Can't find an object? Use a hint")]
    [InlineData(FindObjectGameManager.PraiseText, "Well done! Now find all the objects")]
    public void A_lesson_line_shows_in_the_players_language_and_follows_a_switch(string line, string english)
    {
        try
        {
            Localization.ChangeLanguage("English");
            _panel.Show(line);
            Assert.Equal(english, _panel.textHints!.Value);
            Assert.Equal(line, _panel.CurrentText);
            // Each line is both the lookup key and the Chinese text, so CurrentText stays the same
            // while the shown value changes. No new Show is made: the text on display follows the
            // switch. The language is shared static state, hence the reset in the finally block.
            Localization.ChangeLanguage("Chinese");
            Assert.Equal(line, _panel.textHints.Value);
        }
        finally { Localization.ChangeLanguage(Localization.DefaultLanguage); }
    }
}
