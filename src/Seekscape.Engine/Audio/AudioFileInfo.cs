/*
 * Chooses a parser by a file's first four bytes and works out its channel count, sample rate and
 * length in seconds. Read rewinds the stream after that check, because ReadWav and ReadOgg both
 * expect to start at position zero. The WAV path walks chunks from the front, while the Ogg path
 * reads one block at each end of the file and skips the audio between. An unknown signature raises
 * InvalidDataException.
 */
using System.Buffers.Binary;
using System.Text;

namespace Seekscape.Engine.Audio;

/// <summary>Reads the format and length of WAV (PCM) and Ogg Vorbis files from their headers, without decoding.</summary>
public readonly record struct AudioFileInfo(int Channels, int SampleRate, float Length)
{
    public static AudioFileInfo Read(string path)
    {
        using var fs = File.OpenRead(path);
        Span<byte> magic = stackalloc byte[4];
        if (fs.Read(magic) < 4) throw new InvalidDataException($"{path}: too short to be a sound.");
        fs.Position = 0;
        if (magic.SequenceEqual("RIFF"u8)) return ReadWav(fs, path);
        if (magic.SequenceEqual("OggS"u8)) return ReadOgg(fs, path);
        throw new InvalidDataException($"{path}: not a WAV or Ogg file.");
    }

    private static AudioFileInfo ReadWav(Stream s, string path)
    {
        using var r = new BinaryReader(s, Encoding.ASCII, leaveOpen: true);
        r.ReadBytes(12); // RIFF, size, WAVE
        int channels = 0, rate = 0, byteRate = 0;
        while (s.Position + 8 <= s.Length)
        {
            var id = Encoding.ASCII.GetString(r.ReadBytes(4));
            var size = r.ReadUInt32();
            // Chunks are padded to an even size, so a size of 5 moves on 6 bytes. Taking the
            // target before parsing also skips format fields left unread.
            var next = s.Position + size + (size & 1);
            if (id == "fmt ")
            {
                r.ReadUInt16(); // format tag
                channels = r.ReadUInt16();
                rate = r.ReadInt32();
                byteRate = r.ReadInt32();
            }
            else if (id == "data")
            {
                // The format chunk must come before the data; otherwise the byte rate is still 0
                // and the method throws.
                if (byteRate <= 0) break;
                return new AudioFileInfo(channels, rate, (float)size / byteRate);
            }
            s.Position = next;
        }
        throw new InvalidDataException($"{path}: WAV file without format or data.");
    }

    // Channels and rate come from the Vorbis identification header in the first page; the length is the granule
    // position (samples per channel) of the last page.
    private static AudioFileInfo ReadOgg(Stream s, string path)
    {
        var head = new byte[Math.Min(s.Length, 4096)];
        s.ReadExactly(head);
        var segments = head[26];
        // The page header is 27 bytes plus one byte per segment: with 1 segment the packet starts
        // at 28.
        var packet = 27 + segments;
        if (head.Length < packet + 16 || head[packet] != 1 || !head.AsSpan(packet + 1, 6).SequenceEqual("vorbis"u8))
            throw new InvalidDataException($"{path}: Ogg file without a Vorbis stream.");
        int channels = head[packet + 11];
        var rate = BinaryPrimitives.ReadInt32LittleEndian(head.AsSpan(packet + 12));

        var tailLength = (int)Math.Min(s.Length, 65536);
        var tail = new byte[tailLength];
        s.Position = s.Length - tailLength;
        s.ReadExactly(tail);
        // Scans backwards to meet the last page first; starting 14 bytes from the end keeps the
        // 8-byte granule at offset 6 inside the buffer.
        for (var i = tailLength - 14; i >= 0; i--)
        {
            if (tail[i] != 'O' || tail[i + 1] != 'g' || tail[i + 2] != 'g' || tail[i + 3] != 'S') continue;
            var granule = BinaryPrimitives.ReadInt64LittleEndian(tail.AsSpan(i + 6));
            // A granule of -1 marks a page on which no packet ends, so the search goes on to an
            // earlier page.
            if (granule < 0) continue;
            return new AudioFileInfo(channels, rate, rate > 0 ? (float)((double)granule / rate) : 0f);
        }
        throw new InvalidDataException($"{path}: Ogg file without an end page.");
    }
}
