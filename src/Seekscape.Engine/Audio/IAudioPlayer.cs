namespace Seekscape.Engine.Audio;

/// <summary>
/// The sound device as the engine sees it. The desktop host installs one on <see cref="AudioMixer.Player"/>; with none
/// (headless runs, no device) sources keep their state and timing and are silent. Implementations never throw.
/// </summary>
public interface IAudioPlayer
{
    /// <summary>Starts a voice of the clip at the volume (0..1), from <paramref name="startTime"/> seconds; null when it cannot sound.</summary>
    IAudioVoice? Play(AudioClip clip, float volume, bool loop, float startTime);
}

/// <summary>One sounding clip. Stopped voices are not used again.</summary>
public interface IAudioVoice
{
    void SetVolume(float volume);
    void SetLoop(bool loop);
    void Pause();
    void Resume();
    void Stop();
}
