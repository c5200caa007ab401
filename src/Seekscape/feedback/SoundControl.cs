using Seekscape.content;
using Seekscape.data;
using Seekscape.Engine.Audio;
using Seekscape.Engine.Core;
using Seekscape.Engine.Diagnostics;
using Seekscape.Engine.Platform;
using Seekscape.Engine.Tweens;

namespace Seekscape.feedback;

/// <summary>
/// The game's sound manager: one ambient channel whose track fades from one map's music to the next, and a small pool
/// of effect channels that play the cues by kind. The cues are the shipped sound files; a cue without a file is
/// reported once and stays silent. The player's sound setting mutes every channel.
/// </summary>
public sealed class SoundControl : Component
{
    private const int EffectChannels = 4;

    private static SoundControl? instance;

    // Which shipped file sounds for which cue.
    private static readonly Dictionary<AudioDefault, (string file, float volume)> CueFiles = new()
    {
        [AudioDefault.ClickButton] = ("sounds/tap.wav", 0.6f),
        [AudioDefault.LevelComplete] = ("sounds/win.wav", 0.9f),
        [AudioDefault.CloudsDisappear] = ("sounds/whoosh.wav", 0.8f),
        [AudioDefault.ObjectFound] = ("sounds/found.wav", 0.9f),
        [AudioDefault.HintGlow] = ("sounds/hint.wav", 0.7f),
        [AudioDefault.CoinsLoopWin] = ("sounds/coin.wav", 0.6f),
        [AudioDefault.ItemPurchased] = ("sounds/coin.wav", 0.6f),
        [AudioDefault.OpenSegment] = ("sounds/pop.wav", 0.6f),
        [AudioDefault.OpenMap] = ("sounds/chest_open.wav", 0.7f),
        [AudioDefault.ProgressbarWin] = ("sounds/hint.wav", 0.5f),
        [AudioDefault.ProgressbarShop] = ("sounds/pop.wav", 0.5f),
        [AudioDefault.DailyBonusHintCounter] = ("sounds/coin.wav", 0.6f),
        [AudioDefault.DailyBonusDayPassed] = ("sounds/pop.wav", 0.6f),
        [AudioDefault.LevelFailed] = ("sounds/wrong.wav", 0.8f),
        [AudioDefault.TimerOut] = ("sounds/wrong.wav", 0.8f),
    };

    private readonly Dictionary<AudioDefault, (AudioClip clip, float volume)?> cues = new();
    private readonly Dictionary<string, AudioClip?> clips = new(StringComparer.Ordinal);
    private readonly List<AudioSource> effectsSources = new();
    private AudioSource ambientSource = null!;
    private Tween? ambientFade;

    /// <summary>The manager in the loaded scenes, or a new one on a scene object "SoundControl".</summary>
    public static SoundControl Instance => Singleton.GetOrCreate(ref instance);

    /// <summary>Whether a live manager exists (none is made).</summary>
    public static bool HasInstance => Singleton.IsLive(instance);

    public AudioSource AmbientSource => ambientSource;
    public IReadOnlyList<AudioSource> EffectsSources => effectsSources;

    protected override void Awake()
    {
        if (!Singleton.IsLive(instance)) instance = this;
        if (!ReferenceEquals(instance, this)) { GameObject.Destroy(GameObject); return; }
        GameObject.DontDestroyOnLoad(GameObject);
        ambientSource = World.CreateObject("Ambient", Transform).AddComponent<AudioSource>();
        for (var i = 0; i < EffectChannels; i++)
            effectsSources.Add(World.CreateObject($"Effect {i}", Transform).AddComponent<AudioSource>());
        SyncSoundWithSettings();
        // Each cue sets its own volume when it plays; the first ambient track fades in.
        ambientSource.Volume = 0;
    }

    /// <summary>
    /// Starts a map's track. The same track keeps playing; with <paramref name="fromFade"/> the old one fades out over
    /// half the duration and the new one fades in over the other half.
    /// </summary>
    public void PlayAmbient(AudioData? audioData, bool loop, float delayBeforeStart, bool fromFade, float durationForFade)
    {
        var clip = ClipOf(audioData);
        if (audioData is null || clip is null) return;
        if (ambientSource.Clip == clip) return;
        ambientFade?.Kill();
        if (!fromFade)
        {
            ambientSource.Stop();
            ambientSource.Clip = clip;
            ambientSource.Volume = audioData.volume;
            ambientSource.Loop = loop;
            ambientSource.PlayDelayed(delayBeforeStart);
            return;
        }
        var half = durationForFade * 0.5f;
        ambientFade = ambientSource.TweenVolume(0, half).OnComplete(() =>
        {
            ambientSource.Clip = clip;
            ambientSource.Loop = loop;
            ambientSource.PlayDelayed(delayBeforeStart);
            ambientFade = ambientSource.TweenVolume(audioData.volume, half).SetDelay(delayBeforeStart);
        });
    }

    /// <summary>Plays a cue once on the first free channel; with every channel busy nothing plays.</summary>
    public void PlayEffect(AudioDefault audioId) => PlayEffect(audioId, false);

    /// <summary>Plays a cue on the first free channel, looped until <see cref="StopEffect"/> when asked.</summary>
    public void PlayEffect(AudioDefault audioId, bool loop)
    {
        if (Cue(audioId) is not { } cue) return;
        var (clip, volume) = cue;
        foreach (var source in effectsSources)
        {
            if (source.IsPlaying) continue;
            source.Clip = clip;
            source.Loop = loop;
            source.Volume = volume;
            source.Play();
            return;
        }
    }

    /// <summary>Stops every channel that plays the cue's clip.</summary>
    public void StopEffect(AudioDefault audioId)
    {
        if (Cue(audioId) is not { } cue) return;
        var clip = cue.clip;
        foreach (var source in effectsSources)
        {
            if (source.Clip != clip) continue;
            source.Stop();
            source.Clip = null;
            source.Loop = false;
        }
    }

    /// <summary>Mutes or unmutes every channel as the player's sound setting says.</summary>
    public void SyncSoundWithSettings()
    {
        var on = PlayerData.Instance.settings.Value?.isSoundEnable ?? true;
        ambientSource.Mute = !on;
        foreach (var s in effectsSources) s.Mute = !on;
    }

    // A cue's clip and volume; null (reported once) for a cue that has no sound.
    private (AudioClip clip, float volume)? Cue(AudioDefault kind)
    {
        if (cues.TryGetValue(kind, out var cached)) return cached;
        (AudioClip, float)? cue = null;
        if (CueFiles.TryGetValue(kind, out var file) && Load(file.file) is { } clip) cue = (clip, file.volume);
        else Log.Error("Haven't such audioClip " + kind);
        cues[kind] = cue;
        return cue;
    }

    // A track's clip: the one it carries, or the one loaded from its content path.
    private AudioClip? ClipOf(AudioData? data)
    {
        object? clip = data?.clip;
        return clip switch
        {
            AudioClip c => c,
            string { Length: > 0 } path => Load(path),
            _ => null,
        };
    }

    private AudioClip? Load(string contentPath)
    {
        if (clips.TryGetValue(contentPath, out var cached)) return cached;
        AudioClip? clip = null;
        try
        {
            if (AssetPaths.HasRoot) clip = AudioClip.Load(AssetPaths.Resolve(contentPath));
        }
        catch (Exception e)
        {
            Log.Warning($"Sound {contentPath} cannot be read ({e.Message}).");
        }
        clips[contentPath] = clip;
        return clip;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }
}
