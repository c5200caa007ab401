using Microsoft.Xna.Framework.Audio;
using NVorbis;
using Seekscape.Engine.Audio;
using Seekscape.Engine.Diagnostics;

namespace Seekscape.Engine.MonoGame.Audio;

/// <summary>
/// Plays clips through MonoGame's sound effects: WAV files as MonoGame reads them, Ogg Vorbis files decoded whole to
/// 16-bit PCM with NVorbis (the ambient loops are short enough to keep in memory). Decoded sounds are kept on the
/// clip. When the device is missing or fails (no sound hardware, OpenAL not starting, a voice that cannot start) the
/// player logs one warning and goes silent for good; nothing it does throws into the game. A file that cannot be
/// decoded is reported once and stays silent, while other clips still play.
/// </summary>
public sealed class MonoGameAudioPlayer : IAudioPlayer
{
    private readonly HashSet<AudioClip> _badClips = new();

    /// <summary>Opens the device; <paramref name="openDevice"/> replaces the real check (tests force a failure with it).</summary>
    public MonoGameAudioPlayer(Action? openDevice = null)
    {
        try
        {
            (openDevice ?? OpenDevice)();
            IsAvailable = true;
        }
        catch (Exception e)
        {
            GoSilent(e);
        }
    }

    /// <summary>False once the device failed: every play then returns no voice.</summary>
    public bool IsAvailable { get; private set; }

    /// <summary>Makes a player and installs it as the sound device of the engine.</summary>
    public static MonoGameAudioPlayer Install()
    {
        var player = new MonoGameAudioPlayer();
        AudioMixer.Player = player;
        return player;
    }

    public IAudioVoice? Play(AudioClip clip, float volume, bool loop, float startTime)
    {
        if (!IsAvailable || clip.Path is null || _badClips.Contains(clip)) return null;
        SoundEffect? effect;
        try
        {
            effect = clip.BackendHandle as SoundEffect ?? Decode(clip);
            clip.BackendHandle = effect;
        }
        catch (Exception e) when (e is not NoAudioHardwareException)
        {
            _badClips.Add(clip);
            Log.Warning($"Cannot play {clip.Path}: {e.Message}");
            return null;
        }
        catch (Exception e)
        {
            GoSilent(e);
            return null;
        }
        try
        {
            var instance = effect.CreateInstance();
            instance.IsLooped = loop;
            instance.Volume = Math.Clamp(volume, 0f, 1f);
            instance.Play();
            return new Voice(this, instance);
        }
        catch (Exception e)
        {
            GoSilent(e);
            return null;
        }
    }

    // Touching the master volume starts MonoGame's audio (OpenAL); it throws when there is no device.
    private static void OpenDevice() => SoundEffect.MasterVolume = 1f;

    internal void GoSilent(Exception e)
    {
        if (!IsAvailable && _warned) return;
        IsAvailable = false;
        _warned = true;
        Log.Warning($"No sound: the audio device is not available ({e.GetType().Name}: {e.Message}); the game stays silent.");
    }

    private bool _warned;

    private static SoundEffect Decode(AudioClip clip)
    {
        var path = clip.Path!;
        if (path.EndsWith(".ogg", StringComparison.OrdinalIgnoreCase)) return DecodeOgg(path);
        using var fs = File.OpenRead(path);
        return SoundEffect.FromStream(fs);
    }

    private static SoundEffect DecodeOgg(string path)
    {
        using var reader = new VorbisReader(path);
        var channels = reader.Channels;
        var floats = new float[4096 * channels];
        var pcm = new List<byte>((int)Math.Min(int.MaxValue / 2, reader.TotalSamples * channels * 2));
        int read;
        while ((read = reader.ReadSamples(floats, 0, floats.Length)) > 0)
        {
            for (var i = 0; i < read; i++)
            {
                var s = (short)Math.Clamp((int)MathF.Round(floats[i] * short.MaxValue), short.MinValue, short.MaxValue);
                pcm.Add((byte)s);
                pcm.Add((byte)(s >> 8));
            }
        }
        var bytes = pcm.ToArray();
        // Whole sample frames only.
        var frame = 2 * channels;
        var length = bytes.Length - bytes.Length % frame;
        return new SoundEffect(bytes, 0, length, reader.SampleRate, channels == 1 ? AudioChannels.Mono : AudioChannels.Stereo, 0, 0);
    }

    private sealed class Voice(MonoGameAudioPlayer owner, SoundEffectInstance instance) : IAudioVoice
    {
        private bool _stopped;

        public void SetVolume(float volume) => Guard(() => instance.Volume = Math.Clamp(volume, 0f, 1f));
        public void SetLoop(bool loop) => Guard(() => { if (instance.IsLooped != loop && instance.State == SoundState.Stopped) instance.IsLooped = loop; });
        public void Pause() => Guard(instance.Pause);
        public void Resume() => Guard(instance.Resume);

        public void Stop()
        {
            if (_stopped) return;
            _stopped = true;
            try { instance.Stop(); instance.Dispose(); }
            catch (Exception e) { owner.GoSilent(e); }
        }

        private void Guard(Action a)
        {
            if (_stopped) return;
            try { a(); }
            catch (Exception e) { owner.GoSilent(e); }
        }
    }
}
