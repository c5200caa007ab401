using System.Runtime.CompilerServices;
using Seekscape.Engine.Core;

namespace Seekscape.Engine.Audio;

/// <summary>
/// The world's sound mix: a master volume and pause over every enabled <see cref="AudioSource"/>. The device itself
/// (<see cref="Player"/>) is one per process, installed by the host; without it everything stays silent.
/// </summary>
public sealed class AudioMixer
{
    private static readonly ConditionalWeakTable<World, AudioMixer> Mixers = new();
    private readonly List<AudioSource> _sources = new();
    private float _masterVolume = 1f;
    private bool _paused;

    /// <summary>The sound device, or null for silence.</summary>
    public static IAudioPlayer? Player { get; set; }

    public static AudioMixer Of(World world) => Mixers.GetValue(world, static _ => new AudioMixer());

    /// <summary>The mixer of the current world.</summary>
    public static AudioMixer Current => Of(World.Current);

    /// <summary>Multiplies every source's volume (0..1).</summary>
    public float MasterVolume
    {
        get => _masterVolume;
        set
        {
            var v = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            if (v == _masterVolume) return;
            _masterVolume = v;
            foreach (var s in _sources) s.ApplyVolume();
        }
    }

    /// <summary>Holds every source where it is (their clocks stop too) until cleared.</summary>
    public bool Paused
    {
        get => _paused;
        set
        {
            if (value == _paused) return;
            _paused = value;
            foreach (var s in _sources) s.ApplyPause();
        }
    }

    /// <summary>Enabled sources of this world.</summary>
    public IReadOnlyList<AudioSource> Sources => _sources;

    internal void Add(AudioSource s) { if (!_sources.Contains(s)) _sources.Add(s); }
    internal void Remove(AudioSource s) => _sources.Remove(s);
}
