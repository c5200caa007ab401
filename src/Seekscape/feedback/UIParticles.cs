using Seekscape.Engine.Core;
using Seekscape.Engine.Diagnostics;

namespace Seekscape.feedback;

/// <summary>
/// The interface's particle effects by kind (the coin shower of the win panel). An effect asked to play for a time
/// stops emitting one particle lifetime early, so that its last particles have faded when the time is up.
/// </summary>
public sealed class UIParticles : Component
{
    public readonly List<Particles> particles = new();

    /// <summary>Plays the first effect of the kind for <paramref name="duration"/> seconds; a kind without an effect is reported.</summary>
    public void PlayParticleSystem(ParticleType type, float duration)
    {
        var effect = particles.Find(p => p is { IsDestroyed: false } && p.Type == type);
        if (effect is null)
        {
            Log.Warning($"No particle effect of the kind {type}.");
            return;
        }
        effect.Play(Math.Max(0f, duration - effect.StartLifetime));
    }
}
