using Seekscape.data;
using Seekscape.Engine.Audio;
using Seekscape.Engine.Core;

namespace Seekscape.flow;

/// <summary>
/// Pauses the game while its window is away (it lost focus or was minimised) and resumes it when the window comes
/// back: game time stands still (the play clock and every scaled wait, tween and countdown with it), the game holds
/// the pause that screens hold, and the sound fades to silence, then stops where it is. Coming back, the sound goes
/// on from there and fades in again. The host slows its frames down meanwhile; this only decides what the game does.
/// </summary>
public sealed class FocusPause : Component
{
    /// <summary>Seconds of real time a fade to silence or back takes.</summary>
    public const float FadeSeconds = 0.3f;

    private bool away;

    /// <summary>Whether the game is paused because its window is away.</summary>
    public bool IsAway => away;

    protected override void Awake()
    {
        GameObject.DontDestroyOnLoad(GameObject);
        World.Application.FocusChanged += OnFocusChanged;
    }

    protected override void OnDestroy()
    {
        World.Application.FocusChanged -= OnFocusChanged;
        if (away) Resume();
        AudioMixer.Of(World).MasterVolume = 1f;
    }

    private void OnFocusChanged(bool focused)
    {
        if (focused == !away) return;
        if (focused) Resume();
        else
        {
            away = true;
            World.Time.Suspended = true;
            GameSettings.HoldPause(this);
        }
    }

    private void Resume()
    {
        away = false;
        World.Time.Suspended = false;
        GameSettings.ReleasePause(this);
        AudioMixer.Of(World).Paused = false;
    }

    // The fade runs on real time, as game time stands still while away.
    protected override void Update()
    {
        var mixer = AudioMixer.Of(World);
        var target = away ? 0f : 1f;
        var volume = mixer.MasterVolume;
        if (volume != target)
        {
            var step = Time.UnscaledDeltaTime / FadeSeconds;
            mixer.MasterVolume = away ? MathF.Max(0f, volume - step) : MathF.Min(1f, volume + step);
        }
        // Silent and away: the sources hold where they are, so the music goes on from there.
        if (away && mixer.MasterVolume == 0f) mixer.Paused = true;
    }
}
