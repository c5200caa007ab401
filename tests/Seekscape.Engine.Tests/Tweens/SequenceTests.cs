/*
 * Checks how a tween sequence lays out its items in time and passes delay, completion and killing
 * on to them. Build makes the shared example from three linear tweens, a pause and a callback, and
 * the tests step the world in quarter seconds and compare the driven fields. Callbacks write the
 * engine time into _events, so both their order and their moment are checked.
 */
using Seekscape.Engine.Tests.Support;
using Seekscape.Engine.Tweens;

namespace Seekscape.Engine.Tests.Tweens;

public sealed class SequenceTests : EngineTest
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so these fields start at zero and the event
    /// list starts empty.
    /// </summary>
    private float _a, _b, _c;
    private readonly List<string> _events = new();

    /// <summary>
    /// With a linear ease from 0 to 1, a field's value is the fraction of its slot already played,
    /// which makes the expected numbers easy to read.
    /// </summary>
    private Tween Linear(Func<float> get, Action<float> set, float duration) =>
        Tween.To(get, set, 1f, duration).SetEase(Ease.Linear);

    /// <summary>a (1 s) with b (0.5 s) joined, a pause of 0.5 s, a callback, then c (1 s): 2.5 s in all.</summary>
    private Sequence Build()
    {
        // The slots are a from 0 to 1 s, b from 0 to 0.5, the pause from 1 to 1.5, the callback at
        // 1.5, and c from 1.5 to 2.5.
        var s = Tween.Sequence()
            .Append(Linear(() => _a, v => _a = v, 1f))
            .Join(Linear(() => _b, v => _b = v, 0.5f))
            .AppendInterval(0.5f)
            .AppendCallback(() => _events.Add($"callback@{World.Time.TimeSinceStart:0.00}"))
            .Append(Linear(() => _c, v => _c = v, 1f));
        s.OnComplete(() => _events.Add($"complete@{World.Time.TimeSinceStart:0.00}"));
        return s;
    }

    [Fact]
    public void Items_play_in_their_slots_and_the_sequence_completes_at_its_length()
    {
        var s = Build();
        Assert.Equal(2.5f, s.Length);
        var trace = new List<(float a, float b, float c)>();
        // Entry i holds the values after (i + 1) * 0.25 s: entry 5 is 1.5 s, where c is about to
        // start, and entry 9 is 2.5 s, the end.
        for (var i = 0; i < 11; i++) { World.Step(0.25f); trace.Add((_a, _b, _c)); }

        Assert.Equal((0.25f, 0.5f, 0f), trace[0]);
        Assert.Equal((0.5f, 1f, 0f), trace[1]);
        Assert.Equal((1f, 1f, 0f), trace[3]);
        Assert.Equal((1f, 1f, 0f), trace[5]);
        Assert.Equal((1f, 1f, 0.25f), trace[6]);
        Assert.Equal((1f, 1f, 1f), trace[9]);
        Assert.Equal(["callback@1.50", "complete@2.50"], _events);
        Assert.True(s.IsComplete);
    }

    [Fact]
    public void A_later_item_reads_its_start_value_when_its_slot_begins()
    {
        Build();
        Frames(5, 0.25f);
        // At 1.25 s the slot of c has not begun, so this value must become its starting point.
        // Three more frames reach 2 s, halfway through the slot.
        _c = 0.5f;
        Frames(3, 0.25f);
        Assert.Equal(0.75f, _c); // from 0.5 towards 1, halfway through its second
    }

    [Fact]
    public void The_sequence_honours_its_own_delay()
    {
        // The first four frames use up the delay of one second; the fifth is the first to move a.
        Build().SetDelay(1f);
        Frames(4, 0.25f);
        Assert.Equal(0f, _a);
        Frames(1, 0.25f);
        Assert.Equal(0.25f, _a);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Killing_the_sequence_completes_or_stops_its_children(bool complete)
    {
        var s = Build();
        Frames(2, 0.25f);
        s.Kill(complete);
        Frames(10, 0.25f);

        // Half a second in, a is halfway and b is done. Completing carries a and c to their ends
        // and fires the pending callback at once; a plain kill freezes all three values.
        Assert.Equal(complete ? (1f, 1f, 1f) : (0.5f, 1f, 0f), (_a, _b, _c));
        Assert.Equal(complete ? ["callback@0.50", "complete@0.50"] : [], _events);
        Assert.Equal(0, World.Tweens.ActiveCount);
    }

    [Fact]
    public void A_sequence_of_sequences_uses_the_inner_lengths()
    {
        var inner = Tween.Sequence().Append(Linear(() => _a, v => _a = v, 0.5f)).AppendInterval(0.5f);
        var outer = Tween.Sequence().Append(inner).Append(Linear(() => _b, v => _b = v, 0.5f));
        // The trailing pause counts towards the inner length, so the inner sequence fills 1 s and
        // b starts there. At 1.25 s b is halfway through its 0.5 s.
        Assert.Equal(1.5f, outer.Length);
        Frames(5, 0.25f);
        Assert.Equal((1f, 0.5f), (_a, _b));
    }
}
