using Seekscape.Engine.Audio;
using Seekscape.Engine.Diagnostics;

namespace Seekscape.content;

/// <summary>
/// The catalogue of the game's sound cues: which clip sounds, at which volume, for a cue kind or a text id. The
/// game's catalogue is authored in assets/sounds/cues.json; an empty one is made for tools and tests.
/// </summary>
public sealed class AudioInfo
{
    /// <summary>Where the game's catalogue lives under the assets folder.</summary>
    public const string ContentPath = "sounds/cues.json";

    public readonly List<AudioData> data = new();

    /// <summary>The first entry with this id, or null.</summary>
    public AudioData? GetAudioData(string id)
    {
        foreach (var d in data)
            if (string.Equals(d.id, id, StringComparison.Ordinal)) return d;
        return null;
    }

    /// <summary>The first entry of this cue kind, or null.</summary>
    public AudioData? GetAudioData(AudioDefault type)
    {
        foreach (var d in data)
            if (d.audioDefault == type) return d;
        return null;
    }

    public void AddAudioData(AudioDefault type, string id, float volume, AudioClip? clip) =>
        data.Add(new AudioData(id, type, clip, volume));

    /// <summary>The entry with this id takes the new entry's clip, volume and kind (its id stays).</summary>
    public bool ChangeAudioData(string id, AudioData newAudioData)
    {
        var entry = GetAudioData(id);
        if (entry is null) { Log.Warning("Not find object for changing"); return false; }
        entry.clip = newAudioData.clip;
        entry.volume = newAudioData.volume;
        entry.audioDefault = newAudioData.audioDefault;
        return true;
    }

    public bool TryRemoveAudioData(string id)
    {
        var entry = GetAudioData(id);
        if (entry is null) { Log.Warning("Not find removing object"); return false; }
        data.Remove(entry);
        return true;
    }
}
