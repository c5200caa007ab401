/*
 * Checks the life of a single tween: easing, delay, loops, time scale, killing, and its binding to
 * a target. Most tests animate the _value field through ValueTo, advance the world with Sample or
 * Frames, and compare the values seen after each frame. Others animate real objects and
 * components, to show that a tween ends with its target and that each property helper writes the
 * property it names. World.Tweens.ActiveCount tells whether finished or killed tweens have left
 * the runner.
 */
using System.Numerics;
using Seekscape.Engine.Core;
using Seekscape.Engine.Mathematics;
using Seekscape.Engine.Rendering;
using Seekscape.Engine.Tests.Support;
using Seekscape.Engine.Tweens;

namespace Seekscape.Engine.Tests.Tweens;

public sealed class TweenTests : EngineTest
{
    private float _value;

    /// <summary>
    /// The start value is not passed in: the tween reads it through the getter, so a test can
    /// choose it by setting _value beforehand.
    /// </summary>
    private Tween ValueTo(float end, float duration) => Tween.To(() => _value, v => _value = v, end, duration);

    /// <summary>Values after each of <paramref name="frames"/> frames of 0.25 s.</summary>
    private List<float> Sample(int frames)
    {
        var seen = new List<float>();
        // Rounding to four places hides float noise from summed frame times, so the expected lists
        // can be compared exactly.
        for (var i = 0; i < frames; i++) { World.Step(0.25f); seen.Add(MathF.Round(_value, 4)); }
        return seen;
    }

    [Fact]
    public void The_default_ease_is_out_quad_and_the_last_tick_lands_on_the_end_value()
    {
        var completedAt = -1L;
        var t = ValueTo(10f, 1f).OnComplete(() => completedAt = World.Time.FrameCount);

        Assert.Equal(Ease.OutQuad, t.Ease);
        // 1 - (1 - p)^2 at p = 0.25, 0.5, 0.75, 1
        Assert.Equal([4.375f, 7.5f, 9.375f, 10f], Sample(4));
        // Four frames of 0.25 s make up the duration, so completion must fall in the same frame
        // that writes the end value, not one later.
        Assert.Equal(4, completedAt);
        Assert.True(t.IsComplete);
        Assert.Equal(0, World.Tweens.ActiveCount);
    }

    [Theory]
    [InlineData(Ease.Linear, 0.5f)]
    [InlineData(Ease.InQuad, 0.25f)]
    [InlineData(Ease.InOutQuad, 0.5f)]
    [InlineData(Ease.InCubic, 0.125f)]
    [InlineData(Ease.OutCubic, 0.875f)]
    [InlineData(Ease.InSine, 0.29289f)]  // 1 - cos(pi/4)
    [InlineData(Ease.OutSine, 0.70711f)] // sin(pi/4)
    [InlineData(Ease.InExpo, 0.03125f)]  // 2^-5
    [InlineData(Ease.OutBounce, 0.765625f)]
    public void Other_eases_shape_the_middle_of_the_tween(Ease ease, float atHalf)
    {
        ValueTo(1f, 1f).SetEase(ease);
        // The second sample is taken at 0.5 s of a one-second tween, so it is the eased value at p
        // = 0.5.
        Assert.Equal(atHalf, Sample(2)[1], 4);
    }

    [Fact]
    public void Every_ease_starts_at_0_and_ends_at_1()
    {
        foreach (var ease in Enum.GetValues<Ease>())
        {
            // A tween relies on both ends: an ease that missed 0 would jump at the start, and one
            // that missed 1 would stop short of the target.
            Assert.Equal(0f, Easing.Evaluate(ease, 0f), 5);
            Assert.Equal(1f, Easing.Evaluate(ease, 1f), 5);
        }
    }

    [Fact]
    public void A_delay_holds_the_tween_and_its_start_value_is_read_when_the_delay_ends()
    {
        var starts = 0;
        ValueTo(10f, 1f).SetEase(Ease.Linear).SetDelay(0.5f).OnStart(() => starts++);
        World.Step(0.25f);
        _value = 6f; // changed while the tween waits: the tween starts from here
        // The second frame ends the delay with no time left over, so it shows the start value 6.
        // Each later frame adds a quarter of the remaining 4, and the sixth sample shows the value
        // holding at 10.
        Assert.Equal([6f, 7f, 8f, 9f, 10f, 10f], Sample(6));
        Assert.Equal(1, starts);
    }

    [Theory]
    [InlineData(2, LoopType.Restart, new[] { 0.25f, 0.5f, 0.75f, 0f, 0.25f, 0.5f, 0.75f, 1f })]
    [InlineData(2, LoopType.Yoyo, new[] { 0.25f, 0.5f, 0.75f, 1f, 0.75f, 0.5f, 0.25f, 0f })]
    [InlineData(3, LoopType.Yoyo, new[] { 0.5f, 1f, 0.5f, 0f, 0.5f, 1f, 1f, 1f })]
    public void Loops_restart_or_play_back_and_end_where_the_last_play_ends(int loops, LoopType type, float[] expected)
    {
        // A time on the border between two plays belongs to the next one, so Restart shows 0 at 1
        // s and never 1 until the final end. Three Yoyo plays of 0.5 s finish forwards at 1.5 s,
        // and the last two samples stay at 1.
        var t = ValueTo(1f, loops == 3 ? 0.5f : 1f).SetEase(Ease.Linear).SetLoops(loops, type);
        Assert.Equal(expected, Sample(8));
        Assert.True(t.IsComplete);
    }

    [Fact]
    public void An_infinite_loop_keeps_going_until_killed()
    {
        // A loop count of -1 means no end; the hundred extra frames below cover 10 s, or twenty
        // plays.
        var t = ValueTo(1f, 0.5f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo);
        Assert.Equal([0.5f, 1f, 0.5f, 0f, 0.5f], Sample(5));
        Frames(100);
        Assert.True(t.IsActive);
        t.Kill();
        Assert.False(t.IsActive);
    }

    [Fact]
    public void An_unscaled_tween_runs_while_the_game_is_paused()
    {
        float scaled = 0, unscaled = 0;
        Tween.To(() => scaled, v => scaled = v, 1f, 1f);
        Tween.To(() => unscaled, v => unscaled = v, 1f, 1f).SetUpdate(true);
        // Scale 0 makes the scaled frame time zero, so only the tween set to unscaled time gets
        // its ten frames of 0.1 s.
        World.Time.TimeScale = 0f;
        Frames(10);
        Assert.Equal(0f, scaled);
        Assert.Equal(1f, unscaled);
    }

    [Theory]
    [InlineData(false, 2.5f, false)]
    [InlineData(true, 10f, true)]
    public void Kill_stops_where_it_is_or_completes_first_when_asked(bool complete, float value, bool completed)
    {
        var ran = new List<string>();
        var t = ValueTo(10f, 1f).SetEase(Ease.Linear).OnComplete(() => ran.Add("complete")).OnKill(() => ran.Add("kill"));
        World.Step(0.25f);
        // A quarter of the way to 10 the value is 2.5, which a plain kill leaves in place;
        // completing jumps to 10 and runs the completion callback before the kill callback.
        t.Kill(complete);
        Frames(5);

        Assert.Equal(value, _value);
        Assert.Equal(completed, t.IsComplete);
        Assert.Equal(completed ? ["complete", "kill"] : ["kill"], ran);
        // Killing a dead tween must do nothing, even when asked to complete: neither callback may
        // run a second time.
        t.Kill(true);
        Assert.Equal(completed ? ["complete", "kill"] : ["kill"], ran);
    }

    [Fact]
    public void A_zero_duration_tween_applies_its_end_value_and_completes_while_being_created()
    {
        var go = Make("Box");
        // No frame is stepped in this test, so the scale must already be applied when the call
        // returns.
        var t = go.Transform.TweenScale(3f, 0f);

        Assert.Equal(new Vector3(3), go.Transform.LocalScale);
        Assert.True(t.IsComplete);
        var completed = false;
        // The tween finished before this callback could be attached, so attaching it has to run it
        // at once or the caller would never hear of the completion.
        t.OnComplete(() => completed = true);
        Assert.True(completed);
    }

    [Theory]
    [InlineData("object")]
    [InlineData("component")]
    [InlineData("parent")]
    public void A_tween_dies_with_its_target_without_completing(string destroyed)
    {
        var parent = Make("Parent");
        var go = Make("Box", parent);
        var sr = go.AddComponent<SpriteRenderer>();
        // One tween is started from the transform and one from the renderer, so destroying the
        // renderer must end only the second. Destroying the object or its parent ends both.
        var onObject = go.Transform.TweenPosition(new Vector3(5, 0, 0), 1f);
        var onComponent = sr.TweenAlpha(0f, 1f);
        var completions = 0;
        onObject.OnComplete(() => completions++);
        onComponent.OnComplete(() => completions++);
        World.Step(0.25f);

        if (destroyed == "component") World.Destroy(sr);
        else World.Destroy(destroyed == "object" ? go : parent);
        // Together with the first 0.25 s this makes 1.05 s, enough for a surviving tween to finish
        // and be counted.
        Frames(8);

        Assert.False(onComponent.IsActive);
        Assert.Equal(destroyed == "component", onObject.IsComplete);
        Assert.Equal(destroyed == "component" ? 1 : 0, completions);
        Assert.Equal(0, World.Tweens.ActiveCount);
    }

    [Fact]
    public void A_tween_slot_kills_the_tween_it_held_before()
    {
        var go = Make("Box");
        var slot = new TweenSlot();
        var firstCompleted = false;
        var first = slot.Set(go.Transform.TweenScale(2f, 1f)).OnComplete(() => firstCompleted = true);
        World.Step(0.25f);
        // Filling the slot again kills the first tween a quarter of the way in, without completing
        // it. Otherwise two tweens would write the same scale each frame.
        var second = slot.Set(go.Transform.TweenScale(0.5f, 1f));
        Frames(12);

        Assert.False(first.IsActive);
        Assert.False(firstCompleted);
        Assert.True(second.IsComplete);
        Assert.Equal(new Vector3(0.5f), go.Transform.LocalScale);
        slot.Set(go.Transform.TweenScale(4f, 1f));
        // No frame runs between setting and killing, so the scale of 4 can only come from
        // completing on kill.
        slot.Kill(complete: true);
        Assert.Equal(new Vector3(4f), go.Transform.LocalScale);
        Assert.False(slot.IsActive);
    }

    [Theory]
    [InlineData(0.5f, 0.1f)]
    [InlineData(0.3f, 1f / 60f)]
    [InlineData(0.25f, 0.07f)]
    public void A_routine_that_starts_a_tween_and_waits_its_duration_finds_it_complete(float duration, float dt)
    {
        var host = Make("Host").AddComponent<Probe>();
        var seen = new List<(bool complete, float value)>();
        System.Collections.IEnumerator FadeThenLook()
        {
            // Waiting one frame means the tween is created by the routine inside a step, so the
            // test depends on the order in which the engine runs routines and tweens.
            yield return null;
            var t = ValueTo(1f, duration);
            // The wait and the tween have equal lengths and start together, so the tween must not
            // lag a frame behind when the routine resumes. The cases include a duration that is
            // not a whole number of frames: 0.25 s at 0.07 s needs a fourth frame.
            yield return new Engine.Routines.WaitForSeconds(duration);
            seen.Add((t.IsComplete, _value));
        }
        host.StartRoutine(FadeThenLook());
        // The limit only matters if the routine never resumes; the longest case needs about 20
        // frames.
        for (var i = 0; i < 100 && seen.Count == 0; i++) World.Step(dt);
        Assert.Equal([(true, 1f)], seen);
    }

    [Fact]
    public void A_throwing_setter_kills_only_its_tween()
    {
        // The engine logs this exception and goes on. It is not an xUnit assertion, so the check
        // in Dispose lets it pass.
        var bad = Tween.To(() => 0f, _ => throw new InvalidOperationException("setter failed"), 1f, 1f);
        var good = ValueTo(1f, 0.5f);
        Frames(6);

        Assert.False(bad.IsActive);
        Assert.True(good.IsComplete);
        Assert.Contains(Errors, m => m.Contains("setter failed"));
    }

    /// <summary>
    /// Each name needs its own arm in the switch below, because an unknown name would fall through
    /// to the float case and pass without testing its property.
    /// </summary>
    public static TheoryData<string> Properties => new() { "scale", "position", "local position", "rotation", "ortho size", "color", "alpha", "float" };

    [Theory]
    [MemberData(nameof(Properties))]
    public void Property_tweens_reach_their_end_values_and_are_bound_to_their_object(string property)
    {
        var parent = Make("Parent");
        // The offset parent keeps world and local positions apart: world (4, 5, 0) is local (-6,
        // 5, 0), so a tween writing in the wrong space fails.
        parent.Transform.LocalPosition = new(10, 0, 0);
        var go = Make("Thing", parent);
        var sr = go.AddComponent<SpriteRenderer>();
        var cam = go.AddComponent<Camera>();
        var extra = 0f;
        // Values are read as objects so that vectors, colours and floats share one assertion, and
        // read is a delegate so that it sees the value after the frames, not before.
        static (Tween, Func<object>, object) Case(Tween t, Func<object> read, object expected) => (t, read, expected);
        var (tween, read, expected) = property switch
        {
            "scale" => Case(go.Transform.TweenScale(new Vector3(2, 3, 1), 1f), () => go.Transform.LocalScale, new Vector3(2, 3, 1)),
            "position" => Case(go.Transform.TweenPosition(new Vector3(4, 5, 0), 1f), () => go.Transform.Position, new Vector3(4, 5, 0)),
            "local position" => Case(go.Transform.TweenLocalPosition(new Vector3(4, 5, 0), 1f), () => go.Transform.LocalPosition, new Vector3(4, 5, 0)),
            "rotation" => Case(go.Transform.TweenRotation(new Vector3(0, 0, 90), 1f), () => go.Transform.LocalEulerAngles, new Vector3(0, 0, 90)),
            "ortho size" => Case(cam.TweenOrthoSize(9f, 1f), () => cam.OrthographicSize, 9f),
            "color" => Case(sr.TweenColor(Color.Red, 1f), () => sr.Color, Color.Red),
            "alpha" => Case(sr.TweenAlpha(0.25f, 1f), () => sr.Color, Color.White.WithAlpha(0.25f)),
            _ => Case(go.TweenFloat(() => extra, v => extra = v, 7f, 1f), () => extra, 7f),
        };
        Frames(10);

        // The target is the game object even for tweens started from its transform, camera or
        // renderer.
        Assert.Same(go, tween.Target);
        // Objects are compared without tolerance, so the last tick must write the exact end value,
        // not one merely close to it.
        Assert.Equal(expected, read());
    }
}
