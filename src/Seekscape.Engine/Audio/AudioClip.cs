namespace Seekscape.Engine.Audio;

/// <summary>
/// A sound the game can play: a WAV or Ogg Vorbis file. Loading reads only the file's header (format and length),
/// so headless runs know how long a sound lasts; the backend decodes the file when it first plays it and keeps its
/// own object in <see cref="BackendHandle"/>.
/// </summary>
public sealed class AudioClip
{
    private AudioClip(string name, string? path, float length, int channels, int sampleRate)
    {
        Name = name;
        Path = path;
        Length = length;
        Channels = channels;
        SampleRate = sampleRate;
    }

    public string Name { get; }

    /// <summary>The full path of the file; null for clips made in code.</summary>
    public string? Path { get; }

    /// <summary>Seconds the sound lasts.</summary>
    public float Length { get; }
    public int Channels { get; }
    public int SampleRate { get; }

    /// <summary>The backend's decoded sound, set when first played.</summary>
    public object? BackendHandle { get; set; }

    /// <summary>Reads a clip's header; throws <see cref="InvalidDataException"/> for files that are neither WAV nor Ogg Vorbis.</summary>
    public static AudioClip Load(string path)
    {
        var full = System.IO.Path.GetFullPath(path);
        var info = AudioFileInfo.Read(full);
        return new AudioClip(System.IO.Path.GetFileNameWithoutExtension(path), full, info.Length, info.Channels, info.SampleRate);
    }

    /// <summary>A clip without a file (silent when played): for tests and placeholders.</summary>
    public static AudioClip Silent(string name, float length) => new(name, null, Math.Max(0, length), 1, 44100);

    public override string ToString() => Name;
}
