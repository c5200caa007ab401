/*
 * Loads every .wav and .ogg file directly in the sounds folder and checks that its length, channel
 * count and sample rate fall within set bounds.
 */
using Seekscape.Engine.Audio;
using Seekscape.Engine.Platform;

namespace Seekscape.Engine.Tests.Audio;

public class ShippedSoundsTests
{
    [Fact]
    public void Every_shipped_sound_has_a_readable_header_and_a_sensible_length()
    {
        var files = Directory.GetFiles(AssetPaths.Resolve("sounds")).Where(f => f.EndsWith(".wav") || f.EndsWith(".ogg")).ToList();
        // An empty list would pass the loop unchecked, so at least one file must exist.
        Assert.Contains(files, f => f.EndsWith(".ogg"));
        foreach (var f in files)
        {
            var clip = AudioClip.Load(f);
            Assert.InRange(clip.Length, 0.02f, 300f);
            Assert.InRange(clip.Channels, 1, 2);
            Assert.InRange(clip.SampleRate, 8000, 96000);
        }
    }
}
