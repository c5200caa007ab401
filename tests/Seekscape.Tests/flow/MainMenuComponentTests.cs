/*
 * Checks three menu components by stepping a world and reading the rectangles and text they
 * change. The Canvas helper supplies a world and a canvas to build under. The pulse is tested
 * first tick by tick through PulseTick and then on its own timer, while the block layout and the
 * caption are left to run by themselves.
 */
using System.Numerics;
using Seekscape.Engine.Core;
using Seekscape.Engine.Localization;
using Seekscape.Engine.UI;
using Seekscape.flow;
using Seekscape.screens.common;

namespace Seekscape.Tests.flow;

/// <summary>The main menu's small components: the breathing play button, the stacked blocks, the loading dots.</summary>
public sealed class MainMenuComponentTests
{
    private const float Frame = 1f / 60f;

    /// <summary>
    /// The world must exist before the GameObject is constructed, as the constructor is given no
    /// world to belong to.
    /// </summary>
    private static (World world, Canvas canvas) Canvas()
    {
        var world = new World();
        var go = new GameObject("Canvas");
        var canvas = go.AddComponent<Canvas>();
        return (world, canvas);
    }

    [Fact]
    public void The_play_button_grows_past_its_offset_then_shrinks_below_its_size_one_step_a_tick()
    {
        var (world, canvas) = Canvas();
        var screenObject = world.CreateObject("Menu", canvas.Transform);
        // Kept inactive while its fields are set, so the screen starts with the button, offset and
        // step already in place.
        screenObject.SetActive(false);
        var button = world.CreateObject("Play", canvas.Transform).AddComponent<RectTransform>();
        button.SizeDelta = new Vector2(400, 160);
        button.AnchoredPosition = new Vector2(0, 300);
        var screen = screenObject.AddComponent<UIMainMenuScreen>();
        screen.playButtonRect = button;
        screen.sizeOffset = new Vector2(40, 40);
        screen.step = 10;
        screen.stepDelay = 0.1f;
        screenObject.SetActive(true);
        world.Step(Frame);

        var widths = new List<float>();
        for (var tick = 0; tick < 18; tick++)
        {
            screen.PulseTick();
            widths.Add(button.SizeDelta.X);
        }
        // Growth turns round once the width has passed 400 + 40, at 450, and shrinking once it has
        // dropped below 400, at 390. The turn follows the overshoot, so both limits are exceeded
        // by one step of 10.
        Assert.Equal(new float[] { 410, 420, 430, 440, 450, 440, 430, 420, 410, 400, 390, 400, 410, 420, 430, 440, 450, 440 }, widths);
        Assert.Equal(button.SizeDelta.X - 400 + 160, button.SizeDelta.Y);

        // Running on its own it ticks every stepDelay seconds and puts the button back where it started.
        button.SizeDelta = new Vector2(400, 160);
        // The last manual tick was shrinking from 450 to 440, so the direction has to be reset
        // along with the size.
        screen.isIncrease = true;
        button.AnchoredPosition = new Vector2(5, 5);
        for (var i = 0; i < 25; i++) world.Step(Frame);
        // 25 frames are about 0.42 seconds, time for three or four ticks of 0.1, depending on how
        // they fall on frames.
        Assert.InRange(button.SizeDelta.X, 430, 440);
        Assert.Equal(new Vector2(0, 300), button.AnchoredPosition);
    }

    [Fact]
    public void Blocks_stack_2560_units_apart_from_the_bottom_and_the_holder_grows_to_hold_them()
    {
        var (world, canvas) = Canvas();
        var holder = world.CreateObject("Blocks", canvas.Transform).AddComponent<RectTransform>();
        holder.StretchToParent();
        var blocks = new List<RectTransform>();
        for (var i = 0; i < 3; i++)
        {
            var b = world.CreateObject($"Block {i}", holder.Transform).AddComponent<RectTransform>();
            b.StretchToParent();
            b.Pivot = new Vector2(0.5f, 0);
            blocks.Add(b);
        }
        holder.GameObject.AddComponent<MainMenuBlocksLayout>();
        world.Step(Frame);

        Assert.Equal(new[] { 0f, 2560f, 5120f }, blocks.Select(b => b.AnchoredPosition.Y));
        // The stretched holder grows by two gaps, 2 * 2560 = 5120. The blocks stretch with it, so
        // taking 5120 off again keeps them at the height they had before.
        Assert.All(blocks, b => Assert.Equal(new Vector2(0, -5120), b.SizeDelta));
        Assert.Equal(new Vector2(0, 5120), holder.SizeDelta);
    }

    [Theory]
    [InlineData("common.loading")]
    [InlineData("")]
    public void The_loading_caption_cycles_its_dots_every_half_second_starting_with_three(string key)
    {
        var (world, canvas) = Canvas();
        var go = world.CreateObject("Caption", canvas.Transform);
        var text = go.AddComponent<Text>();
        go.AddComponent<LoadTextAnimation>().localizedText = key;
        var caption = key.Length == 0 ? "" : Localization.GetText(key);

        var seen = new List<string>();
        // 126 frames are 2.1 seconds, enough for the first caption and four changes at half-second
        // intervals. Repeats are dropped, so the list shows the order of captions; an empty key
        // leaves the dots alone.
        for (var i = 0; i < 126; i++)
        {
            world.Step(Frame);
            if (seen.Count == 0 || seen[^1] != text.Value) seen.Add(text.Value);
        }
        Assert.Equal(new[] { "...", ".", "..", "...", "." }.Select(d => caption + d), seen);
    }
}
