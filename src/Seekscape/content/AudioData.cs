using Seekscape.Engine.Audio;

namespace Seekscape.content;

/// <summary>A sound cue or a map's ambient track: an id, a cue kind, a clip and a volume.</summary>
public sealed class AudioData
{
    public string id;
    public AudioDefault audioDefault;

    /// <summary>The sound; null when its file could not be read.</summary>
    public AudioClip? clip;

    /// <summary>0 to 1.</summary>
    public float volume;

    /// <summary>Whether the track repeats (ambient music does).</summary>
    public bool loop;

    public AudioData(string id, AudioDefault audioDefault, AudioClip? clip, float volume)
    {
        this.id = id ?? "";
        this.audioDefault = audioDefault;
        this.clip = clip;
        this.volume = volume;
    }
}
