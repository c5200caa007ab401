/*
 * Implements a sound device in memory, so tests can inspect playback without making sound. Play
 * adds a Voice to a list and hands it back, and later calls on that voice change its flags and
 * values. Voices stay in the list after Stop, so an index keeps meaning the same Play call.
 */
using Seekscape.Engine.Audio;

namespace Seekscape.Engine.Tests.Audio;

/// <summary>A sound device that records what it is asked to do.</summary>
internal sealed class RecordingPlayer : IAudioPlayer
{
    public readonly List<Voice> Voices = new();

    public IAudioVoice? Play(AudioClip clip, float volume, bool loop, float startTime)
    {
        var v = new Voice(clip, volume, loop, startTime);
        Voices.Add(v);
        return v;
    }

    /// <summary>
    /// Evaluated anew at each enumeration; a voice counts until it is paused or stopped, since
    /// nothing here times the clip out.
    /// </summary>
    public IEnumerable<Voice> Sounding => Voices.Where(v => !v.Stopped && !v.Paused);

    internal sealed class Voice(AudioClip clip, float volume, bool loop, float start) : IAudioVoice
    {
        public AudioClip Clip { get; } = clip;
        public float Volume { get; private set; } = volume;
        public bool Loop { get; private set; } = loop;
        public float Start { get; } = start;
        public bool Stopped { get; private set; }
        public bool Paused { get; private set; }

        public void SetVolume(float v) => Volume = v;
        public void SetLoop(bool l) => Loop = l;
        public void Pause() => Paused = true;
        public void Resume() => Paused = false;
        public void Stop() => Stopped = true;
    }
}
