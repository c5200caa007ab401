/*
 * Checks how routines started on a component are resumed, stopped and reported. A shared Probe
 * named Host owns most of them; their bodies note label and frame number in _marks, so an expected
 * list fixes both order and timing. Frame 0 is the time before the first step, and StartRoutine
 * already runs the body up to its first yield there. Where the phase inside a frame matters,
 * Probe.Hook acts from within Update and Journal shows the order of the engine callbacks.
 */
using System.Collections;
using Seekscape.Engine.Core;
using Seekscape.Engine.Routines;
using Seekscape.Engine.Tests.Support;
using Seekscape.Engine.Tweens;

namespace Seekscape.Engine.Tests.Routines;

public sealed class RoutineTests : EngineTest
{
    private readonly Probe _host;
    private readonly List<string> _marks = new();

    public RoutineTests()
    {
        _host = Make("Host").AddComponent<Probe>();
    }

    private void Mark(string what) => _marks.Add($"{what}@{World.Time.FrameCount}");

    /// <summary>
    /// Yields the given object untouched, so one body serves for null, wait objects, scene
    /// operations, tasks and tweens. The label tells several waits apart in _marks.
    /// </summary>
    private IEnumerator Waiting(object? wait, string label = "resumed")
    {
        Mark("began");
        yield return wait;
        Mark(label);
    }

    /// <summary>
    /// The expected frames rest on a step of 0.1 s. At time scale 0.5 a frame adds 0.05 s of scaled
    /// time, so 0.5 s takes 10 frames, while the realtime wait ignores the scale and takes 5 even
    /// at scale 0. A wait of 0 seconds still costs one frame.
    /// </summary>
    [Theory]
    [InlineData("frame", 1f, 1)]
    [InlineData("seconds 0.5", 1f, 5)]
    [InlineData("seconds 0.5", 0.5f, 10)]
    [InlineData("seconds 0", 1f, 1)]
    [InlineData("realtime 0.5", 0.5f, 5)]
    [InlineData("realtime 0.5", 0f, 5)]
    public void A_wait_resumes_in_the_expected_frame(string wait, float timeScale, int frame)
    {
        World.Time.TimeScale = timeScale;
        var parts = wait.Split(' ');
        object? yielded = parts[0] switch
        {
            "frame" => null,
            "seconds" => new WaitForSeconds(float.Parse(parts[1])),
            _ => new WaitForSecondsRealtime(float.Parse(parts[1])),
        };
        var r = _host.StartRoutine(Waiting(yielded));
        // Stopping one frame short proves the wait does not end early. For an expected frame of 1
        // this runs no frame, so it shows that starting alone does not resume the routine.
        Frames(frame - 1);
        Assert.Equal(["began@0"], _marks);
        Frames(1);
        Assert.Equal(["began@0", $"resumed@{frame}"], _marks);
        Assert.False(r.IsRunning);
    }

    [Fact]
    public void A_routine_started_in_update_and_yielding_null_resumes_in_the_next_frame_and_end_of_frame_waits_resume_after_late_update()
    {
        Probe.Hook = (p, hook) =>
        {
            // The hook runs for other callbacks and later frames too; without this guard new
            // routines would start again and again.
            if (hook != "Update" || World.Time.FrameCount != 1) return;
            p.StartRoutine(Waiting(null, "next"));
            p.StartRoutine(EndOfFrame());
        };
        IEnumerator EndOfFrame()
        {
            yield return WaitForEndOfFrame.Instance;
            Journal.Add("end of frame");
            // Waiting again from inside the end-of-frame phase must last until that phase of the
            // next frame, not finish in the same one.
            yield return WaitForEndOfFrame.Instance;
            Journal.Add("end of next frame");
        }
        Frames(2);

        Assert.Equal(["began@1", "next@2"], _marks);
        // The list starts at the first Host.Update, which leaves out what the probe logged while
        // waking.
        Assert.Equal(["Host.Update", "Host.LateUpdate", "end of frame", "Host.Update", "Host.LateUpdate", "end of next frame"], Journal.Skip(Journal.IndexOf("Host.Update")));
    }

    [Fact]
    public void Waiting_on_another_routine_resumes_in_the_phase_it_ends_in()
    {
        IEnumerator Inner()
        {
            // Started in frame 0, the two yields end the inner routine in frame 2. The outer one
            // must go on in that same frame, without losing one to the hand-over.
            yield return null;
            yield return null;
            Mark("inner done");
        }
        IEnumerator Outer()
        {
            yield return _host.StartRoutine(Inner());
            Mark("outer resumed");
        }
        _host.StartRoutine(Outer());
        Frames(2);
        Assert.Equal(["inner done@2", "outer resumed@2"], _marks);
    }

    [Fact]
    public void A_nested_enumerator_runs_inline_and_the_outer_routine_continues_after_it()
    {
        IEnumerator Inner()
        {
            Mark("inner");
            yield return null;
            Mark("inner again");
        }
        IEnumerator Outer()
        {
            // The bare enumerator is yielded without StartRoutine. Its first part runs at once in
            // frame 0, and the outer body goes on in frame 1, right where the inner one ends.
            yield return Inner();
            Mark("outer");
        }
        _host.StartRoutine(Outer());
        Frames(2);
        Assert.Equal(["inner@0", "inner again@1", "outer@1"], _marks);
    }

    [Fact]
    public void Operations_tasks_tweens_and_conditions_are_waited_for()
    {
        World.Scenes.Register("Level", _ => { });
        var load = World.Scenes.LoadSceneAsync("Level");
        // Holds the load back so that it cannot finish before the hook allows it in frame 7.
        load.AllowSceneActivation = false;
        var delay = World.Routines.Delay(300);
        // Steps of 0.1 s pass 0.35 s in the fourth frame, and the waiting routine is expected to
        // go on in the fifth.
        var tween = Tween.To(() => 0f, _ => { }, 1f, 0.35f);
        var flag = false;
        _host.StartRoutine(Waiting(load, "load"));
        _host.StartRoutine(Waiting(delay, "delay"));
        _host.StartRoutine(Waiting(tween, "tween"));
        _host.StartRoutine(Waiting(new WaitUntil(() => flag), "until"));
        _host.StartRoutine(Waiting(new WaitWhile(() => !flag), "while"));
        Probe.Hook = (_, hook) =>
        {
            if (hook != "Update") return;
            // Conditions are tested after Update, so a flag set in this Update releases both waits
            // in frame 6 itself.
            if (World.Time.FrameCount == 6) flag = true;
            // Activation allowed during this Update takes effect in the next frame, hence load@8.
            if (World.Time.FrameCount == 7) load.AllowSceneActivation = true;
        };
        Frames(9);

        Assert.Equal(["delay@3", "tween@5", "until@6", "while@6", "load@8"], _marks.Where(m => !m.StartsWith("began")));
    }

    [Fact]
    public void Stopping_ends_one_or_all_routines_and_stale_handles_are_harmless()
    {
        IEnumerator Forever(string label)
        {
            while (true) { Mark(label); yield return null; }
        }
        var a = _host.StartRoutine(Forever("a"));
        var b = _host.StartRoutine(Forever("b"));
        var ended = 0;
        // Ended must be raised for a routine that is stopped from outside, and only once, although
        // a is stopped a second time below.
        a.Ended += _ => ended++;
        Frames(1);
        _host.StopRoutine(a);
        Frames(1);
        _host.StopAllRoutines();
        Frames(1);

        Assert.Equal(["a@0", "b@0", "a@1", "b@1", "b@2"], _marks);
        Assert.False(a.IsRunning);
        Assert.False(b.IsRunning);
        // Stopping an ended routine or null must do nothing, and so must stopping b through
        // World.Routines after its owner has already stopped it.
        _host.StopRoutine(a);
        _host.StopRoutine(null);
        World.Routines.Stop(b);
        Assert.Equal(1, ended);
        Assert.Equal(0, World.Routines.RunningCount);
    }

    [Theory]
    [InlineData("deactivate object", false)]
    [InlineData("deactivate parent", false)]
    [InlineData("destroy component", false)]
    [InlineData("destroy object", false)]
    [InlineData("disable component", true)] // only the object's activity and destruction stop routines
    public void Routines_stop_with_their_owners_object_or_destruction(string what, bool keepsRunning)
    {
        var parent = Make("Parent");
        var owner = Make("Owner", parent).AddComponent<Probe>();
        IEnumerator Ticks()
        {
            while (true) { Mark("tick"); yield return null; }
        }
        var r = owner.StartRoutine(Ticks());
        Frames(1);
        switch (what)
        {
            case "deactivate object": owner.GameObject.SetActive(false); break;
            case "deactivate parent": parent.SetActive(false); break;
            case "destroy component": World.Destroy(owner); break;
            case "destroy object": World.Destroy(owner.GameObject); break;
            case "disable component": owner.Enabled = false; break;
        }
        Frames(2);
        // Reactivating both objects and running one more frame shows that a stopped routine is not
        // picked up again.
        if (what.StartsWith("deactivate")) { owner.GameObject.SetActive(true); parent.SetActive(true); Frames(1); }

        Assert.Equal(keepsRunning, r.IsRunning);
        // Ticks fall in frames 0 and 1 before the change. A routine that keeps running adds those
        // of frames 2 and 3, which makes 4; a stopped one stays at 2.
        Assert.Equal(keepsRunning ? 4 : 2, _marks.Count);
    }

    [Fact]
    public void A_throwing_routine_is_logged_and_ends_alone()
    {
        IEnumerator Faulty()
        {
            yield return null;
            throw new InvalidOperationException("routine failed");
        }
        var bad = _host.StartRoutine(Faulty());
        var good = _host.StartRoutine(Waiting(new WaitForSeconds(0.3f)));
        // Here the exception comes from the condition, which the engine calls itself, and not from
        // the routine's body. It must end just this routine as well.
        var badCondition = _host.StartRoutine(Waiting(new WaitUntil(() => throw new InvalidOperationException("condition failed"))));
        Frames(3);

        Assert.False(bad.IsRunning);
        Assert.False(badCondition.IsRunning);
        Assert.Contains("resumed@3", _marks);
        Assert.Contains(Errors, m => m.Contains("routine failed") && m.Contains("Host"));
        Assert.Contains(Errors, m => m.Contains("condition failed"));
        // The owner must still be able to start routines after two of its own have failed.
        Assert.True(_host.StartRoutine(Waiting(null)).IsRunning);
    }

    [Fact]
    public void A_routine_cannot_start_on_an_inactive_object()
    {
        _host.GameObject.SetActive(false);
        // A handle is returned even when the start is refused, so callers can read IsRunning
        // without a null check. The body does not run at all, not even to its first yield.
        var r = _host.StartRoutine(Waiting(null));
        Assert.False(r.IsRunning);
        Assert.Empty(_marks);
        Assert.Contains(Logged, e => e.message.Contains("Routine not started"));
    }
}
