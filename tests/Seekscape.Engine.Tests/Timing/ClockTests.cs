/*
 * Steps a test world by hand with chosen frame times and checks how game time, unscaled time and
 * the wall clock advance, then when and where awaited tasks resume. The first two tests read
 * World.Time straight after World.Step. The two await tests start an async local function from a
 * Probe's Update hook in frame 1 and keep stepping, because the continuation is expected inside a
 * later frame.
 */
using Seekscape.Engine.Routines;
using Seekscape.Engine.Tests.Support;

namespace Seekscape.Engine.Tests.Timing;

public sealed class ClockTests : EngineTest
{
    [Theory]
    [InlineData(0.1f, 1f, 0.1f, 0.1f)]
    [InlineData(0.1f, 0.5f, 0.05f, 0.1f)]
    [InlineData(0.1f, 0f, 0f, 0.1f)]
    [InlineData(0.1f, -2f, 0f, 0.1f)]     // a negative scale reads as a pause, never as time running backwards
    [InlineData(2f, 1f, 1f / 3f, 1f / 3f)] // a stall is clamped to the longest frame
    [InlineData(-1f, 1f, 0f, 0f)]
    [InlineData(0.1f, 2f, 0f, 0.1f, true)]  // suspended: game time stands still and the scale is kept for later
    public void Frame_times_follow_the_time_scale_and_the_clamp(float real, float scale, float scaled, float unscaled, bool suspended = false)
    {
        World.Time.TimeScale = scale;
        World.Time.Suspended = suspended;
        World.Step(real);
        Assert.Equal(scaled, World.Time.DeltaTime, 6);
        Assert.Equal(unscaled, World.Time.UnscaledDeltaTime, 6);
        Assert.Equal(Math.Max(0, scale), World.Time.TimeScale);
    }

    [Fact]
    public void Totals_add_up_frame_by_frame_and_only_the_wall_clock_ignores_the_clamp()
    {
        World.Step(0.1f);
        World.Time.TimeScale = 2f;
        World.Step(0.1f);
        // The scale of 2 still holds here and is applied after the clamp: 1 second becomes 1/3
        // unscaled and 2/3 scaled, while the wall clock takes the full second.
        World.Step(1f);

        Assert.Equal(3, World.Time.FrameCount);
        Assert.Equal(0.1 + 0.2 + 2 / 3.0, World.Time.TimeSinceStart, 5);
        Assert.Equal(0.1 + 0.1 + 1 / 3.0, World.Time.UnscaledTimeSinceStart, 5);
        Assert.Equal(1.2, World.Time.RealtimeSinceStartup, 5);
    }

    [Fact]
    public void A_delay_completes_on_the_engine_clock_during_a_frame_and_its_await_resumes_on_the_main_thread()
    {
        var mainThread = Environment.CurrentManagedThreadId;
        var resumed = new List<(long frame, bool inFrame, int thread, bool context)>();
        World.Time.TimeScale = 0f; // real time: a paused game still lets delays run out

        async Task WaitThenMark()
        {
            await World.Routines.Delay(250);
            // Recorded inside the continuation, since the frame state may differ once the step has
            // returned.
            resumed.Add((World.Time.FrameCount, World.InFrame, Environment.CurrentManagedThreadId, SynchronizationContext.Current is MainThreadContext));
        }

        Make("Host").AddComponent<Probe>();
        // The frame check starts the wait once; without it later Updates would start more.
        Probe.Hook = (probe, hook) => { if (hook == "Update" && World.Time.FrameCount == 1) _ = WaitThenMark(); };
        Frames(3);
        Assert.Empty(resumed);
        Frames(1);

        Assert.Equal([(4L, true, mainThread, true)], resumed);
        Assert.True(World.Routines.Delay(0).IsCompleted);
    }

    [Fact]
    public void An_await_on_work_finished_elsewhere_resumes_in_a_later_frame_on_the_main_thread()
    {
        var mainThread = Environment.CurrentManagedThreadId;
        (bool inFrame, int thread)? resumed = null;

        async Task AwaitPoolWork()
        {
            await Task.Run(() => Thread.Sleep(5));
            resumed = (World.InFrame, Environment.CurrentManagedThreadId);
        }

        Make("Host").AddComponent<Probe>();
        Probe.Hook = (probe, hook) => { if (hook == "Update" && World.Time.FrameCount == 1) _ = AwaitPoolWork(); };
        // Pool work needs real time, which stepping alone does not give, so the loop also sleeps.
        // The limit of 200 rounds turns an await that never resumes into a failed assertion
        // instead of a hang.
        for (var i = 0; i < 200 && resumed is null; i++)
        {
            World.Step(0.01f);
            Thread.Sleep(2);
        }

        Assert.Equal((true, mainThread), resumed);
    }
}
