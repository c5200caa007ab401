using System.Collections;
using Seekscape.content;
using Seekscape.data;
using Seekscape.Engine.Audio;
using Seekscape.Engine.Core;
using Seekscape.Engine.Diagnostics;
using Seekscape.Engine.Platform;
using Seekscape.Engine.Routines;
using Seekscape.Engine.Tweens;

namespace Seekscape.feedback;

/// <summary>
/// The game's sound manager, in the persistent scene: one ambient channel whose track fades from one screen's music
/// to the next, and a small pool of effect channels that play the cues of the catalogue (assets/sounds/cues.json) by
/// kind or by id. A cue missing from the catalogue is reported once and stays silent; with every effect channel busy
/// a cue is dropped. The player's sound setting mutes every sound source of the loaded scenes.
/// </summary>
public sealed class SoundControl : Component
{
    /// <summary>How many effects can sound at once.</summary>
    public const int EffectChannels = 4;

    /// <summary>The catalogue id of the menu's calm loop.</summary>
    public const string MenuAmbientId = "menu_ambient";

    private static SoundControl? instance;

    private readonly List<AudioSource> effectsSources = new();
    private readonly HashSet<string> reported = new(StringComparer.Ordinal);
    private int[] claims = Array.Empty<int>();
    private AudioSource ambientSource = null!;
    private AudioClip? ambientTarget;
    private Tween? ambientFade;

    /// <summary>The cue catalogue; the authored one unless a test or tool sets its own.</summary>
    public AudioInfo audioInfo = new();

    /// <summary>The manager in the loaded scenes, or a new one on a scene object "SoundControl".</summary>
    public static SoundControl Instance => Singleton.GetOrCreate(ref instance);

    /// <summary>Whether a live manager exists (none is made).</summary>
    public static bool HasInstance => Singleton.IsLive(instance);

    public AudioSource AmbientSource => ambientSource;
    public IReadOnlyList<AudioSource> EffectsSources => effectsSources;

    /// <summary>The track the ambient channel plays or is fading to (null before the first request).</summary>
    public AudioClip? AmbientTarget => ambientTarget;

    protected override void Awake()
    {
        if (!Singleton.IsLive(instance)) instance = this;
        if (!ReferenceEquals(instance, this)) { GameObject.Destroy(GameObject); return; }
        GameObject.DontDestroyOnLoad(GameObject);
        if (AssetPaths.HasRoot) audioInfo = new ContentReader(AssetLoader.AssetsRoot).ReadAudioInfo();
        ambientSource = World.CreateObject("Ambient", Transform).AddComponent<AudioSource>();
        for (var i = 0; i < EffectChannels; i++)
            effectsSources.Add(World.CreateObject($"Effect {i}", Transform).AddComponent<AudioSource>());
        claims = new int[EffectChannels];
        SyncSoundWithSettings();
        // Each cue sets its own volume when it plays; the first ambient track fades in.
        ambientSource.Volume = 0;
        foreach (var s in effectsSources) s.Volume = 0;
    }

    protected override void Start()
    {
        // Music from the first screen on: the menu's loop, until a screen asks for its own track.
        if (ambientTarget is null) PlayMenuAmbient();
    }

    /// <summary>The menu's calm loop, faded in over the current track.</summary>
    public void PlayMenuAmbient() => PlayAmbient(MenuAmbientId, true, 0, true, 2);

    /// <summary>Starts the catalogue's track of this kind.</summary>
    public void PlayAmbient(AudioDefault audioId, bool loop, float delayBeforeStart, bool fromFade, float durationForFade)
    {
        if (Lookup(audioInfo.GetAudioData(audioId), audioId.ToString()) is { } data)
            PlayAmbient(data, loop, delayBeforeStart, fromFade, durationForFade);
    }

    /// <summary>Starts the catalogue's track with this id.</summary>
    public void PlayAmbient(string audioId, bool loop, float delayBeforeStart, bool fromFade, float durationForFade)
    {
        if (Lookup(audioInfo.GetAudioData(audioId), audioId) is { } data)
            PlayAmbient(data, loop, delayBeforeStart, fromFade, durationForFade);
    }

    /// <summary>
    /// Starts a track. The track already playing, or the one a fade is heading to, keeps going; with
    /// <paramref name="fromFade"/> the old one fades out over half the duration and the new one fades in over the
    /// other half. The latest request wins, also in the middle of a fade.
    /// </summary>
    public void PlayAmbient(AudioData? audioData, bool loop, float delayBeforeStart, bool fromFade, float durationForFade)
    {
        var clip = audioData?.clip;
        if (audioData is null || clip is null) return;
        if ((ambientTarget ?? ambientSource.Clip) == clip) return;
        ambientFade?.Kill();
        ambientFade = null;
        ambientTarget = clip;
        var volume = audioData.volume;
        if (!fromFade)
        {
            ambientSource.Stop();
            ambientSource.Clip = clip;
            ambientSource.Volume = volume;
            ambientSource.Loop = loop;
            ambientSource.PlayDelayed(delayBeforeStart);
            return;
        }
        var half = durationForFade * 0.5f;
        if (ambientSource.Clip == clip && ambientSource.IsPlaying)
        {
            // Asked back for the track that is still fading out: it comes back up where it is.
            ambientSource.Loop = loop;
            ambientFade = ambientSource.TweenVolume(volume, half);
            return;
        }
        ambientFade = ambientSource.TweenVolume(0, half).OnComplete(() =>
        {
            ambientSource.Clip = clip;
            ambientSource.Loop = loop;
            ambientSource.PlayDelayed(delayBeforeStart);
            ambientFade = ambientSource.TweenVolume(volume, half).SetDelay(delayBeforeStart);
        });
    }

    /// <summary>Plays a cue once on the first free channel; with every channel busy nothing plays.</summary>
    public void PlayEffect(AudioDefault audioId) => PlayEffect(audioId, false);

    /// <summary>Plays the catalogue's cue with this id once on the first free channel.</summary>
    public void PlayEffect(string audioId)
    {
        if (Lookup(audioInfo.GetAudioData(audioId), audioId) is { } data) Play(data, false);
    }

    /// <summary>Plays a cue on the first free channel, looped until <see cref="StopEffect"/> when asked.</summary>
    public void PlayEffect(AudioDefault audioId, bool loop)
    {
        if (Lookup(audioInfo.GetAudioData(audioId), audioId.ToString()) is { } data) Play(data, loop);
    }

    /// <summary>Plays a cue looped on the first free channel for <paramref name="duration"/> seconds (real time).</summary>
    public void PlayEffect(AudioDefault audioId, float duration)
    {
        if (Lookup(audioInfo.GetAudioData(audioId), audioId.ToString()) is not { } data) return;
        var channel = Play(data, true);
        if (channel >= 0) StartRoutine(StopAfter(channel, claims[channel], Math.Max(0, duration)));
    }

    /// <summary>Stops every channel that plays the cue's clip.</summary>
    public void StopEffect(AudioDefault audioId)
    {
        var clip = audioInfo.GetAudioData(audioId)?.clip;
        if (clip is null) return;
        for (var i = 0; i < effectsSources.Count; i++)
        {
            var source = effectsSources[i];
            if (source.Clip != clip) continue;
            Release(i);
        }
    }

    /// <summary>Flips the player's sound setting, saves it, and mutes or unmutes every sound source at once.</summary>
    public void ChangeSoundStatus()
    {
        var data = PlayerData.Instance;
        var settings = data.settings.Value ??= new Settings();
        settings.isSoundEnable = !settings.isSoundEnable;
        data.SaveAll();
        MuteEverySource(!settings.isSoundEnable);
    }

    /// <summary>
    /// Flips the player's music switch and saves it; the ambient channel follows at once. The sound switch stays the
    /// master: with sound off nothing plays, whatever the music switch says.
    /// </summary>
    public void ChangeMusicStatus()
    {
        var data = PlayerData.Instance;
        data.isMusicEnable.Value = !data.isMusicEnable.Value;
        data.isMusicEnable.Save();
        MuteEverySource(!IsSoundEnabled);
    }

    /// <summary>Mutes or unmutes every sound source of the loaded scenes as the player's sound and music settings say.</summary>
    public void SyncSoundWithSettings() => MuteEverySource(!IsSoundEnabled);

    /// <summary>Silences every sound source without touching the setting; the next sync or toggle restores it.</summary>
    public void TempMuteAllSounds()
    {
        if (World.Application.IsDevelopmentBuild) Log.Info("<color=purple>Sound disabled</color>");
        MuteEverySource(true);
    }

    private static bool IsSoundEnabled => PlayerData.Instance.settings.Value?.isSoundEnable ?? true;

    private static bool IsMusicEnabled => PlayerData.Instance.isMusicEnable.Value;

    private void MuteEverySource(bool mute)
    {
        foreach (var source in World.FindObjectsOfType<AudioSource>(includeInactive: true))
            if (!ReferenceEquals(source, ambientSource)) source.Mute = mute;
        ambientSource.Mute = mute || !IsMusicEnabled;
    }

    // The first free channel plays the cue; its index, or -1 when every channel is busy.
    private int Play(AudioData data, bool loop)
    {
        for (var i = 0; i < effectsSources.Count; i++)
        {
            var source = effectsSources[i];
            if (source.IsPlaying) continue;
            claims[i]++;
            source.Clip = data.clip;
            source.Loop = loop;
            source.Volume = data.volume;
            source.Play();
            return i;
        }
        return -1;
    }

    private void Release(int channel)
    {
        var source = effectsSources[channel];
        claims[channel]++;
        source.Stop();
        source.Clip = null;
        source.Loop = false;
    }

    // Ends a timed cue, unless its channel was freed and taken by another cue meanwhile.
    private IEnumerator StopAfter(int channel, int claim, float duration)
    {
        yield return new WaitForSecondsRealtime(duration);
        if (claims[channel] != claim) yield break;
        var source = effectsSources[channel];
        source.Stop();
        source.Loop = false;
    }

    private AudioData? Lookup(AudioData? data, string name)
    {
        if (data?.clip is not null) return data;
        if (reported.Add(name)) Log.Error("Haven't such audioClip " + name);
        return null;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }
}
