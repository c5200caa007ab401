/*
 * Runs one fade scenario against two hand components, one drawn by a sprite on the map and one by
 * a UI image. Each case builds a fresh world and object, then hides the differing types behind a
 * colour reader and a fade-out delegate. The shared part activates the object, steps frames by
 * hand and checks alpha at the ends and part way.
 */
using Seekscape.Engine.Core;
using Seekscape.Engine.Mathematics;
using Seekscape.Engine.Rendering;
using Seekscape.Engine.Storage;
using Seekscape.Engine.UI;
using Seekscape.play.tutorial;

namespace Seekscape.Tests.play.tutorial;

/// <summary>Both teaching hands fade in when shown and out when asked, over their duration, from the far end.</summary>
public sealed class HandFadeTests
{
    public static TheoryData<bool> Kinds => new() { true, false };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_hand_fades_in_when_shown_and_out_when_asked(bool onTheMap)
    {
        var world = new World(new MemoryPreferenceStore());
        var go = new GameObject("Hand");
        // Inactive while components are added, so the fade in starts at the activation below.
        go.SetActive(false);
        Func<Color> color;
        Action<float> fadeOut;
        if (onTheMap)
        {
            var sprite = go.AddComponent<SpriteRenderer>();
            var hand = go.AddComponent<TutorialHandClick>();
            color = () => sprite.Color;
            fadeOut = d => { hand.duration = d; hand.FadeAnimation(false); };
        }
        else
        {
            go.AddComponent<RectTransform>();
            var image = go.AddComponent<Image>();
            var hand = go.AddComponent<UIHandClick>();
            color = () => image.Color;
            fadeOut = d => { hand.duration = d; hand.FadeAnimation(false); };
        }

        go.SetActive(true);
        Assert.Equal(0f, color().A, 3);
        for (var i = 0; i < 15; i++) world.Step(1f / 60f);
        // Part way through (the tween eases out), and fully shown once the duration has passed.
        Assert.InRange(color().A, 0.2f, 0.9f);
        for (var i = 0; i < 20; i++) world.Step(1f / 60f);
        Assert.Equal(Color.White, color());

        // 0.25 s is 15 frames at 60 per second, so the 20 stepped below outlast the fade.
        fadeOut(0.25f);
        Assert.Equal(1f, color().A, 3);
        for (var i = 0; i < 20; i++) world.Step(1f / 60f);
        Assert.Equal(0f, color().A, 3);
    }
}
