/*
 * Tests keyframe playback by stepping the animator through chosen times and comparing poses with
 * values worked out by hand. Most tests start from Figure, a "chest" object with a "lid" child,
 * queue animations on the tracks of State, and move time with Advance. The controller test lets
 * Frames drive the time instead. The last two kinds of data are sprite frames built in code and
 * the shipped animation sets.
 */
using System.Numerics;
using Seekscape.Engine.Animation;
using Seekscape.Engine.Rendering;
using Seekscape.Engine.Tests.Support;

namespace Seekscape.Engine.Tests.Animation;

public class KeyframeAnimatorTests : EngineTest
{
    // "spin" turns the object 0 -> 90 degrees over 1 s; "grow" scales it 1 -> 2 over 0.5 s; "lid" moves the child up 1 over 1 s.
    private const string Json = """
    { "animations": {
        "spin": { "curves": [ { "property": "rotation", "keys": [[0, 0], [1, 90]] } ] },
        "grow": { "curves": [ { "property": "scale", "keys": [[0, 1], [0.5, 2]] } ] },
        "lid":  { "duration": 1, "loop": true, "curves": [ { "part": "lid", "property": "position", "keys": [[0, 0, 0], [1, 0, 1]] } ] }
    } }
    """;

    /// <summary>
    /// The child's name must match the "part" in the JSON, since the lid curve finds its target by
    /// that name.
    /// </summary>
    private KeyframeAnimator Figure()
    {
        var go = Make("chest");
        Make("lid", go);
        var a = go.AddComponent<KeyframeAnimator>();
        a.Animations = AnimationSet.Parse(Json);
        return a;
    }

    [Fact]
    public void Durations_come_from_the_last_key_unless_given()
    {
        var a = Figure();
        Assert.Equal(1f, a.Duration("spin"));
        Assert.Equal(0.5f, a.Duration("grow"));
        // An unknown name gives 0 and does not throw, so it adds nothing to a sum of delays.
        Assert.Equal(0f, a.Duration("nope"));
    }

    [Fact]
    public void Queued_animations_with_delays_start_in_turn_and_the_last_loops()
    {
        // As the win panel queues its chest: each on its own track, each delayed by the one before it, the last looping.
        var a = Figure();
        a.State.ClearTracks();
        a.State.AddAnimation(0, "spin", false, 0);
        // Track 1 is empty, so there is no earlier end to wait for and the delay counts from now:
        // 1 s, the length of spin. The lid below waits 1 + 0.5 = 1.5 s in the same way.
        a.State.AddAnimation(1, "grow", false, a.Duration("spin"));
        var last = a.State.AddAnimation(2, "lid", true, a.Duration("spin") + a.Duration("grow"))!;
        a.SetToSetupPose();

        a.Advance(0.5f);
        Assert.Equal(45f, a.Transform.LocalRotationZ, 3);
        Assert.Equal(1f, a.Transform.LocalScale.X);          // grow waits for 1 s
        a.Advance(0.75f);
        Assert.Equal(90f, a.Transform.LocalRotationZ, 3);    // spin holds its last pose
        Assert.Equal(1.5f, a.Transform.LocalScale.X, 3);     // 0.25 s into grow
        a.Advance(1.0f);                                     // 2.25 s: lid started at 1.5 s
        var lid = a.Transform.Find("lid")!;
        // The lid has played 2.25 - 1.5 = 0.75 s of its 1 s rise, so it stands at 0.75.
        Assert.Equal(0.75f, lid.LocalPosition.Y, 3);
        a.Advance(1.0f);                                     // 3.25 s: looped once
        // Now 3.25 - 1.5 = 1.75 s have passed; less one full loop, that is 0.75 again.
        Assert.Equal(0.75f, lid.LocalPosition.Y, 3);
        // A looping entry does not count as complete even after a full pass, while grow, played
        // once, ended at 1.5 s.
        Assert.False(last.IsComplete);
        Assert.True(a.State.GetCurrent(1)!.IsComplete);
    }

    [Fact]
    public void On_one_track_a_queued_animation_follows_the_previous_end_or_its_start_plus_delay()
    {
        var a = Figure();
        a.State.SetAnimation(0, "grow", false);
        a.State.AddAnimation(0, "spin", false, 0);           // after grow's 0.5 s
        a.Advance(0.75f);
        Assert.Equal("spin", a.State.GetCurrent(0)!.Animation.Name);
        // With delay 0, spin starts when grow ends at 0.5 s, so at 0.75 s it is 0.25 s in.
        Assert.Equal(0.25f, a.State.GetCurrent(0)!.Time, 3);

        a.State.SetAnimation(0, "spin", false);              // drops what was queued
        a.State.AddAnimation(0, "grow", false, 0.2f);        // 0.2 s after spin's start, cutting it short
        a.Advance(0.3f);
        Assert.Equal("grow", a.State.GetCurrent(0)!.Animation.Name);
        // A delay above 0 counts from the start of the entry before, not its end: 0.3 - 0.2 = 0.1
        // s, although spin would last 1 s.
        Assert.Equal(0.1f, a.State.GetCurrent(0)!.Time, 3);
    }

    [Fact]
    public void Completion_is_reported_once_for_a_single_play_and_every_loop_for_a_loop()
    {
        var a = Figure();
        var ends = new List<string>();
        a.State.Complete += e => ends.Add(e.Animation.Name);
        a.State.SetAnimation(0, "grow", false);
        a.State.SetAnimation(1, "lid", true);
        a.Advance(0.6f);
        a.Advance(1.0f);
        a.Advance(1.0f);
        // Grow ends within the first 0.6 s and is not reported again. The lid stands at 0.6, 1.6
        // and 2.6 s after the three steps, so it passes a loop end once in each of the last two.
        Assert.Equal(new[] { "grow", "lid", "lid" }, ends);
    }

    [Fact]
    public void Setup_pose_is_what_the_parts_were_before_animating_and_clearing_keeps_the_pose()
    {
        var a = Figure();
        // The scale is changed before anything plays, so that the setup pose differs from the
        // default and a reset to 1 would be noticed.
        a.Transform.LocalScale = new Vector3(3, 3, 1);
        a.State.SetAnimation(0, "spin", false);
        a.State.SetAnimation(1, "grow", false);
        a.Advance(0.5f);
        a.State.ClearTracks();
        a.Advance(0.5f);
        // Spin was halfway, at 45 degrees, when the tracks were cleared; the second half second
        // moves nothing.
        Assert.Equal(45f, a.Transform.LocalRotationZ, 3);
        a.SetToSetupPose();
        Assert.Equal(0f, a.Transform.LocalRotationZ);
        Assert.Equal(new Vector3(3, 3, 1), a.Transform.LocalScale);
    }

    [Fact]
    public void Sprite_frames_switch_at_their_keys_and_a_skin_picks_its_own_frames()
    {
        var sprites = new AnimationSet();
        var closed = new Sprite(Texture.White, name: "closed");
        var open = new Sprite(Texture.White, name: "open");
        var goldOpen = new Sprite(Texture.White, name: "gold open");
        sprites.AddFrame("closed", closed);
        sprites.AddFrame("open", open);
        sprites.AddFrame("gold/open", goldOpen);
        // The empty part name targets the animator's own object. Sprite curves take their values
        // from the frame names, so the vectors are zeros that only match the number of keys.
        sprites.Add(new KeyframeAnimation("box_1", new[]
        {
            new KeyframeCurve("", AnimatedProperty.Sprite, new[] { 0f, 0.3f }, new[] { Vector2.Zero, Vector2.Zero }, new[] { "closed", "open" }),
        }, 0.8f));
        var go = Make("chest");
        var r = go.AddComponent<SpriteRenderer>();
        var a = go.AddComponent<KeyframeAnimator>();
        a.Animations = sprites;
        a.State.SetAnimation(0, "box_1", false);
        a.Advance(0.1f);
        Assert.Same(closed, r.Sprite);
        a.Advance(0.3f);
        // At 0.4 s the key at 0.3 s has been passed, and the frame holds from there on.
        Assert.Same(open, r.Sprite);
        // The curve still says "open"; with the skin set, the next Advance finds the frame stored
        // as "gold/open".
        a.SetSkin("gold");
        a.Advance(0.1f);
        Assert.Same(goldOpen, r.Sprite);
    }

    [Fact]
    public void The_controller_plays_a_state_by_name_and_unknown_names_change_nothing()
    {
        var a = Figure();
        var c = a.AddComponent<AnimationController>();
        c.Play("lid");
        Assert.Equal("lid", c.CurrentState);
        Frames(30);                                         // 3 s of a looping state
        Assert.True(c.IsPlaying);
        c.Play("grow");
        // Ten frames make 1 s, well past the 0.5 s of grow, which does not loop.
        Frames(10);
        Assert.False(c.IsPlaying);
        c.Play("missing");
        // The failed call leaves the last state in place and shows up only as a logged message
        // with the name.
        Assert.Equal("grow", c.CurrentState);
        Assert.Contains(Logged, e => e.message.Contains("missing"));
    }

    [Fact]
    public void The_shipped_animations_read_and_name_known_frames()
    {
        var chest = AnimationSet.Load("chest");
        Assert.Contains("box_1", chest.Animations.Keys);
        // A frame name missing from the set would otherwise come to light only when that key is
        // played.
        foreach (var anim in chest.Animations.Values)
            foreach (var curve in anim.Curves.Where(c => c.Property == AnimatedProperty.Sprite))
                Assert.All(curve.Frames, f => Assert.Contains(f, chest.Frames.Keys));
        Assert.True(AnimationSet.Load("hand").Find("tap")!.Loop);
    }
}
