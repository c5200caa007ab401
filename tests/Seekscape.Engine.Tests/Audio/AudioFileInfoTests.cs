/*
 * Checks that AudioClip.Load reads channels, rate and length from a WAV header and refuses a file
 * that is not a sound. Both tests write their own file to the temp folder, load it and delete it
 * in a finally block, so a failed assertion leaves nothing behind.
 */
using System.Text;
using Seekscape.Engine.Audio;

namespace Seekscape.Engine.Tests.Audio;

public class AudioFileInfoTests
{
    [Theory]
    [InlineData(1, 22050, 11025, 0.5f)]
    [InlineData(2, 44100, 88200, 2f)]
    public void A_wav_length_is_its_sample_frames_over_the_rate(int channels, int rate, int frames, float seconds)
    {
        var path = Path.Combine(Path.GetTempPath(), $"seekscape-test-{Guid.NewGuid():N}.wav");
        try
        {
            WriteWav(path, channels, rate, frames);
            var clip = AudioClip.Load(path);
            Assert.Equal(seconds, clip.Length, 4);
            Assert.Equal(channels, clip.Channels);
            Assert.Equal(rate, clip.SampleRate);
        }
        finally { File.Delete(path); }
    }

    [Fact]
    public void Files_that_are_not_sounds_are_refused()
    {
        var path = Path.Combine(Path.GetTempPath(), $"seekscape-test-{Guid.NewGuid():N}.wav");
        File.WriteAllText(path, "not a sound at all");
        try { Assert.Throws<InvalidDataException>(() => AudioClip.Load(path)); }
        finally { File.Delete(path); }
    }

    // A header with an extra chunk before the data, as some tools write, to check chunks are walked.
    private static void WriteWav(string path, int channels, int rate, int frames)
    {
        using var w = new BinaryWriter(File.Create(path), Encoding.ASCII);
        // Two bytes per 16-bit sample: 11025 mono frames give 22050 bytes, which at 22050 frames a
        // second last 0.5 s.
        var data = frames * channels * 2;
        // The RIFF size counts what follows it: 4 for WAVE, 24 for the fmt chunk, 12 for LIST, 8
        // for the data header, then the samples.
        w.Write("RIFF"u8); w.Write(4 + 24 + 12 + 8 + data); w.Write("WAVE"u8);
        w.Write("fmt "u8); w.Write(16); w.Write((short)1); w.Write((short)channels); w.Write(rate);
        w.Write(rate * channels * 2); w.Write((short)(channels * 2)); w.Write((short)16);
        w.Write("LIST"u8); w.Write(4); w.Write("INFO"u8);
        w.Write("data"u8); w.Write(data); w.Write(new byte[data]);
    }
}
