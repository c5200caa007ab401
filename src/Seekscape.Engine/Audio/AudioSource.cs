using Seekscape.Engine.Core;

namespace Seekscape.Engine.Audio;

/// <summary>
/// A channel that plays one clip at a time (looped or once) plus any number of one-shots, at its volume times the
/// mixer's master volume, silent while muted. Its clock runs on real time (the time scale does not slow sounds), so
/// <see cref="IsPlaying"/> turns false when a clip that does not loop has played its length, with or without a device.
/// Disabling the source or its object stops it.
/// </summary>
public sealed class AudioSource : Component
{
    private readonly List<OneShot> _oneShots = new();
    private AudioClip? _clip;
    private IAudioVoice? _voice;
    private AudioMixer? _mixer;
    private float _volume = 1f;
    private bool _mute;
    private bool _loop;
    private bool _playing;
    private bool _paused;
    private float _time;
    private float _delay;

    public AudioClip? Clip
    {
        get => _clip;
        set { if (_clip != value) { Stop(); _clip = value; } }
    }

    public bool Loop
    {
        get => _loop;
        set { _loop = value; _voice?.SetLoop(value); }
    }

    /// <summary>0..1.</summary>
    public float Volume
    {
        get => _volume;
        set { _volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f); ApplyVolume(); }
    }

    /// <summary>A muted source keeps playing (and timing) without sound.</summary>
    public bool Mute
    {
        get => _mute;
        set { _mute = value; ApplyVolume(); }
    }

    /// <summary>Play the clip when the source becomes enabled.</summary>
    public bool PlayOnAwake { get; set; }

    /// <summary>True while the clip plays (also while paused or waiting for a delayed start) or a one-shot still sounds.</summary>
    public bool IsPlaying => _playing || _oneShots.Count > 0;

    /// <summary>Seconds into the clip (named apart from <see cref="Component.Time"/>, the world's clock).</summary>
    public float PlaybackTime
    {
        get => _time;
        set
        {
            var len = _clip?.Length ?? 0;
            _time = Math.Clamp(value, 0, len);
            if (_playing && _delay <= 0) StartVoice();
        }
    }

    public void Play() => PlayDelayed(0);

    /// <summary>Starts the clip from its beginning after <paramref name="delay"/> seconds (real time).</summary>
    public void PlayDelayed(float delay)
    {
        StopVoice();
        if (_clip is null) { _playing = false; return; }
        _playing = true;
        _paused = false;
        _time = 0;
        _delay = Math.Max(0, delay);
        if (_delay <= 0) StartVoice();
    }

    /// <summary>Stops the clip; one-shots already sounding finish.</summary>
    public void Stop()
    {
        StopVoice();
        _playing = false;
        _paused = false;
        _time = 0;
        _delay = 0;
    }

    public void Pause()
    {
        if (!_playing || _paused) return;
        _paused = true;
        _voice?.Pause();
    }

    public void UnPause()
    {
        if (!_paused) return;
        _paused = false;
        if (!Mixer.Paused) _voice?.Resume();
    }

    /// <summary>Plays a clip once over whatever this source plays, at the source's volume times <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip is null) return;
        var scale = Math.Clamp(volumeScale, 0f, 1f);
        var voice = IsActiveAndEnabled ? AudioMixer.Player?.Play(clip, EffectiveVolume * scale, false, 0) : null;
        _oneShots.Add(new OneShot(clip.Length, scale, voice));
    }

    private AudioMixer Mixer => _mixer ??= AudioMixer.Of(World);

    private float EffectiveVolume => _mute ? 0f : _volume * Mixer.MasterVolume;

    protected internal override void OnEnable()
    {
        Mixer.Add(this);
        if (PlayOnAwake) Play();
    }

    protected internal override void OnDisable()
    {
        Stop();
        foreach (var o in _oneShots) o.Voice?.Stop();
        _oneShots.Clear();
        Mixer.Remove(this);
    }

    protected internal override void Update()
    {
        if (Mixer.Paused) return;
        var dt = Time.UnscaledDeltaTime;
        for (var i = _oneShots.Count - 1; i >= 0; i--)
        {
            var o = _oneShots[i];
            o.Left -= dt;
            if (o.Left <= 0) { o.Voice?.Stop(); _oneShots.RemoveAt(i); }
            else _oneShots[i] = o;
        }

        if (!_playing || _paused || _clip is null) return;
        if (_delay > 0)
        {
            _delay -= dt;
            if (_delay > 0) return;
            dt = -_delay;          // the part of the frame after the start
            _delay = 0;
            StartVoice();
        }
        _time += dt;
        var length = _clip.Length;
        if (_time < length) return;
        if (_loop && length > 0) _time %= length;
        else if (!_loop) { StopVoice(); _playing = false; _time = 0; }
    }

    internal void ApplyVolume()
    {
        var v = EffectiveVolume;
        _voice?.SetVolume(v);
        foreach (var o in _oneShots) o.Voice?.SetVolume(v * o.Scale);
    }

    internal void ApplyPause()
    {
        if (Mixer.Paused)
        {
            _voice?.Pause();
            foreach (var o in _oneShots) o.Voice?.Pause();
        }
        else
        {
            if (!_paused) _voice?.Resume();
            foreach (var o in _oneShots) o.Voice?.Resume();
        }
    }

    private void StartVoice()
    {
        StopVoice();
        if (_clip is null || !IsActiveAndEnabled) return;
        _voice = AudioMixer.Player?.Play(_clip, EffectiveVolume, _loop, _time);
        if (_voice is not null && (_paused || Mixer.Paused)) _voice.Pause();
    }

    private void StopVoice()
    {
        _voice?.Stop();
        _voice = null;
    }

    protected internal override void OnCloned(Component template)
    {
        // A copy starts silent: it shares no voice or one-shot with its template.
        _voice = null;
        _mixer = null;
        _playing = false;
        _oneShots.Clear();
    }

    private struct OneShot(float left, float scale, IAudioVoice? voice)
    {
        public float Left = left;
        public readonly float Scale = scale;
        public readonly IAudioVoice? Voice = voice;
    }
}
