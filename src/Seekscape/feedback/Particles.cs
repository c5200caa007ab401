using System.Collections;
using Seekscape.Engine.Core;
using Seekscape.Engine.Routines;
using EngineParticles = Seekscape.Engine.UI.UIParticles;

namespace Seekscape.feedback;

/// <summary>One named particle effect of the interface, played for a given time.</summary>
public sealed class Particles : Component
{
    public EngineParticles? particleSystem;
    public ParticleType type;

    private Routine? playing;

    public EngineParticles? ParticleSystem => particleSystem ??= GetComponent<EngineParticles>();
    public ParticleType Type => type;

    /// <summary>Seconds a particle lives at most.</summary>
    public float StartLifetime => ParticleSystem?.Settings.StartLifetime.Max ?? 0f;

    /// <summary>Emits for <paramref name="duration"/> seconds (real time); the particles already out finish their life.</summary>
    public void Play(float duration)
    {
        StopRoutine(playing);
        playing = StartRoutine(PlayFor(Math.Max(0f, duration)));
    }

    private IEnumerator PlayFor(float duration)
    {
        ParticleSystem?.Play();
        yield return new WaitForSecondsRealtime(duration);
        ParticleSystem?.Stop();
        playing = null;
    }
}
