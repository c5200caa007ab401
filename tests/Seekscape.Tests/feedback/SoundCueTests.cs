/*
 * Plays the built-in cues against the catalogue SoundControl comes with, one test case per
 * AudioDefault value, and fails if an error is logged or no effect source receives a clip.
 */
using Seekscape.content;
using Seekscape.Engine.Core;
using Seekscape.Engine.Diagnostics;
using Seekscape.feedback;

namespace Seekscape.Tests.feedback;

public sealed class SoundCueTests
{
    /// <summary>
    /// Custom is left out because such cues are chosen by id and have no sound of their own.
    /// </summary>
    public static TheoryData<AudioDefault> Cues()
    {
        var data = new TheoryData<AudioDefault>();
        foreach (var cue in Enum.GetValues<AudioDefault>())
            if (cue != AudioDefault.Custom) data.Add(cue);
        return data;
    }

    [Theory]
    [MemberData(nameof(Cues))]
    public void Every_cue_the_game_plays_has_a_shipped_sound(AudioDefault cue)
    {
        _ = new World();
        var errors = new List<string>();
        void Watch(LogLevel level, string message) { if (level == LogLevel.Error) errors.Add(message); }
        Log.Logged += Watch;
        try
        {
            SoundControl.Instance.PlayEffect(cue);
        }
        finally
        {
            // Log.Logged is static, so a handler left attached would go on collecting errors from
            // other tests.
            Log.Logged -= Watch;
        }
        Assert.Empty(errors);
        Assert.Contains(SoundControl.Instance.EffectsSources, s => s.Clip is not null);
    }
}
